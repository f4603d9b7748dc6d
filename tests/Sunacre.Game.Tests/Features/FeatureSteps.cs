using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>The steps the feature fixtures share: restarting a saved manager, its save file, the windows and playing time.</summary>
public static class FeatureSteps
{
    /// <summary>
    /// The game closes (the manager's save written, unless the test put its own there) and starts
    /// again: a fresh manager of the context reads the save.
    /// </summary>
    public static T Restart<T>(GameContext context, T manager, bool save, Func<T> current) where T : SerializableManager
    {
        if (save)
        {
            manager.MarkAsDirty(true);
        }
        context.Forget<T>();
        var fresh = current();
        fresh.Init();
        return fresh;
    }

    /// <summary>Writes a scrambled save document as the game would.</summary>
    public static void WriteSave(string path, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, EncryptingManager.Instance.Encrypt(json));
    }

    /// <summary>The saved document as the manager wrote it: the format version every save carries is checked and taken off.</summary>
    public static JsonObject ReadSave(string path)
    {
        var json = EncryptingManager.Instance.DecryptToJson(File.ReadAllText(path))!;
        Assert.Equal(SaveFormat.Current, (int)json[SaveFormat.VersionKey]!);
        json.Remove(SaveFormat.VersionKey);
        return json;
    }

    /// <summary>A window controller with the core windows and a popup manager.</summary>
    public static WindowsController AddWindows()
    {
        var controller = GameLoop.Instance.Overlay.AddChild(new WindowsController());
        controller.Awake();
        CoreWindows.AddTo(controller);
        GameLoop.Instance.Overlay.AddChild(new PopupManager());
        return controller;
    }

    /// <summary>Frames of a hundredth of a second covering the time; the clock moves on with them.</summary>
    public static void Play(FakeDeviceClock clock, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / 0.01f); i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(10));
            GameLoop.Instance.Step(0.01f);
        }
    }
}

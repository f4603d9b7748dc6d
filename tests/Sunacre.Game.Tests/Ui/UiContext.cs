using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;

namespace Sunacre.Game.Tests.Ui;

/// <summary>A test's own game over a fresh folder, with default settings, recorded audio and a record of the log.</summary>
public sealed class UiContext : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-ui-" + Guid.NewGuid().ToString("N"));
    private readonly IDisposable _scope;
    private readonly DrawList _draws = new();

    public UiContext()
    {
        Context = TestContexts.Create(_dir);
        Context.Replace(new GameConfig { EncryptingKey = "k", ProtectedStoreKey = "p" });
        Context.Log.MessageLogged += (type, message, _) => Logged.Add((type, message));
        _scope = Context.Use();
    }

    public GameContext Context { get; }
    public RecordingAudioOutput Audio => (RecordingAudioOutput)Context.Audio;
    public List<(LogType Type, string Message)> Logged { get; } = new();
    public GameLoop Loop => GameLoop.Instance;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(Frame);
        }
    }

    /// <summary>The draws of the scene as it stands.</summary>
    public ReadOnlySpan<DrawCommand> Draw()
    {
        Loop.BuildDrawList(_draws);
        return _draws.Items;
    }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}

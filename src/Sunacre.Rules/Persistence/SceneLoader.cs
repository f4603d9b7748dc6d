using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// Scene changes the game asks for and the composition root carries out. A request made during a
/// frame is delivered at the end of that frame (after every update, routine and end-of-frame save),
/// so the handler may tear down the scene that asked without pulling it out from under its own code.
/// Two requests in one frame: the last one wins, as a newer scene load replaces an older one.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>The loading scene: the balance data and the player data are read again.</summary>
    public const string DownloadScene = "DownloadScene";

    /// <summary>The farm.</summary>
    public const string MainScene = "Main";

    private string? _pending;

    private SceneLoader()
    {
        GameLoop.Instance.EndOfFrame += Deliver;
    }

    public static SceneLoader Instance => GameContext.Current.Single(static () => new SceneLoader());

    /// <summary>The scene asked for this frame and not yet delivered, or null.</summary>
    public string? Pending => _pending;

    /// <summary>Raised at the end of the frame with the name of the scene to show.</summary>
    public event Action<string>? SceneRequested;

    public void LoadScene(string name) => _pending = name;

    /// <summary>
    /// A full restart: every reset registered with <see cref="ResetRegistry"/> runs in its order (windows,
    /// upgrades, puzzles, balance storages, tutorial, daily quests, login bonus), then the loading scene
    /// is asked for, which reads everything again. The windows that offer it ask here, below the
    /// loading pipeline, so the window kit does not name the pipeline.
    /// </summary>
    public void RestartGame()
    {
        GameLogManager.Instance.Log("RestartGame");
        ResetRegistry.Instance.ResetAll();
        LoadScene(DownloadScene);
    }

    private void Deliver()
    {
        if (_pending is not { } name)
        {
            return;
        }
        _pending = null;
        SceneRequested?.Invoke(name);
    }
}

namespace Sunacre.Engine;

/// <summary>The application's own state as the platform reports it: background and back, and quitting.</summary>
public sealed class AppLifecycle
{
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Raised with true when the app goes to the background, false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    public void Quit() => QuitRequested = true;
}

namespace Sunacre.Engine.Platform;

/// <summary>The game's window on a platform that has one: whether it fills the screen.</summary>
public interface IDisplayWindow
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}

/// <summary>No window to switch (tests, a run without a screen): remembers the choice only.</summary>
public sealed class NoDisplayWindow : IDisplayWindow
{
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}

using System.Globalization;
using Raylib_cs;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// The game's native window for the game side: fullscreen is a borderless window over the whole
/// monitor (no change of the monitor's mode, so switching is instant and the desktop stays as it
/// was). The window's place and size while windowed are kept in the settings store under
/// "WindowBounds" and given back at the next start, as long as they still fall on a monitor.
/// </summary>
internal sealed class DesktopDisplay(IKeyValueStore store) : IDisplayWindow
{
    public const string BoundsKey = "WindowBounds";

    /// <summary>The smallest window a kept size may give: the window's own minimum.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    private (int X, int Y, int W, int H) _tracked;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
        {
            return;
        }
        if (fullscreen)
        {
            Track();
        }
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>At start: the kept place and size, when there are some and they still suit the monitors.</summary>
    public void RestoreBounds()
    {
        if (Parse(store.GetString(BoundsKey)) is not { } bounds)
        {
            return;
        }
        var monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        var (x, y, w, h) = Fit(bounds, screenW, screenH);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
        _tracked = (x, y, w, h);
    }

    /// <summary>Every frame: a windowed window moved or resized is noted in the store (written with the other settings).</summary>
    public void Track()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }
        var position = Raylib.GetWindowPosition();
        var now = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now != _tracked)
        {
            _tracked = now;
            store.SetString(BoundsKey, Format(now));
        }
    }

    public static string Format((int X, int Y, int W, int H) b) =>
        string.Join(',', new[] { b.X, b.Y, b.W, b.H }.Select(static v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>"x,y,width,height" in whole pixels; null for anything else (a hand-edited or damaged value).</summary>
    public static (int X, int Y, int W, int H)? Parse(string? text)
    {
        var parts = text?.Split(',');
        if (parts is not { Length: 4 })
        {
            return null;
        }
        var values = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return null;
            }
        }
        return values[2] >= MinWidth && values[3] >= MinHeight ? (values[0], values[1], values[2], values[3]) : null;
    }

    /// <summary>A kept place on the monitor: no larger than the monitor, and moved back so the window is on it.</summary>
    public static (int X, int Y, int W, int H) Fit((int X, int Y, int W, int H) b, int screenW, int screenH)
    {
        if (screenW <= 0 || screenH <= 0)
        {
            return b;
        }
        var w = Math.Min(b.W, screenW);
        var h = Math.Min(b.H, screenH);
        return (Math.Clamp(b.X, 0, screenW - w), Math.Clamp(b.Y, 0, screenH - h), w, h);
    }
}

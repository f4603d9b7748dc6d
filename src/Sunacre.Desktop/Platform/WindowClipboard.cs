using Raylib_cs;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>The clipboard of the game's window; before the window is open (or without one) there is none.</summary>
public sealed class WindowClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        Raylib.SetClipboardText(text);
        return true;
    }
}

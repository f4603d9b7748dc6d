namespace Sunacre.Engine.Platform;

/// <summary>The desktop's clipboard, for a text the player pastes elsewhere (a login code).</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when there is no clipboard to put it on.</summary>
    bool SetText(string text);
}

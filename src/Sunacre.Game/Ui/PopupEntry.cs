namespace Sunacre.Game.Ui;

/// <summary>One toast waiting in the queue: an icon (none for some) and its line of text, ready to show.</summary>
public sealed class PopupEntry
{
    public PopupEntry(string? popupImage, string popupText)
    {
        PopupImage = popupImage;
        PopupText = popupText;
    }

    /// <summary>The icon's sprite name, or null for a toast without an icon.</summary>
    public string? PopupImage { get; }

    public string PopupText { get; }
}

namespace Sunacre.Game.Ui;

/// <summary>A popup's blip or a window's whoosh.</summary>
public enum WindowSoundType
{
    PopUp = 0,
    Window = 1,
}

namespace Sunacre.Game.Ui;

/// <summary>A plain notice that the game lost the player's attention; it has no behaviour of its own.</summary>
public sealed class NoFocusWindow() : NoticeWindow("Windows/NoFocusTitle", "Windows/NoFocusText")
{
    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.NoFocusWindow;
}

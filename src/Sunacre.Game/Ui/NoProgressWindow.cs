namespace Sunacre.Game.Ui;

/// <summary>A plain notice that no saved progress was found; it has no behaviour of its own.</summary>
public sealed class NoProgressWindow() : NoticeWindow("Windows/NoProgressTitle", "Windows/NoProgressText")
{
    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.NoProgressWindow;
}

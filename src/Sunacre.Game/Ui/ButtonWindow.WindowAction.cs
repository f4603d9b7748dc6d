namespace Sunacre.Game.Ui;

public partial class ButtonWindow
{
    /// <summary>What a window button does with its window.</summary>
    public enum WindowAction
    {
        Show = 0,
        Hide = 1,
    }
}

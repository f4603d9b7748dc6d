using System.Numerics;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>A plain notice that the game lost the player's attention; it has no behaviour of its own.</summary>
public sealed class NoFocusWindow : BaseWindow
{
    public NoFocusWindow() : base("Windows/NoFocusTitle", new Vector2(680, 380))
    {
        AddText("Windows/NoFocusText", new Vector2(0, -30), new Vector2(580, 110), 28);
        AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 92), new Vector2(240, 92), HideWindow);
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.NoFocusWindow;
}

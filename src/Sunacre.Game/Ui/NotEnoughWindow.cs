/*
 * Builds its whole content once in the constructor, a gem picture, a text and an OK button that
 * only calls HideWindow, so no choice is handed back.
 */
using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>Says that a purchase needs more gems than the player has.</summary>
public sealed class NotEnoughWindow : BaseWindow
{
    public NotEnoughWindow() : base("Windows/NotEnoughTitle", new Vector2(680, 420))
    {
        // Positions are centres with Y growing downward: the picture spans -134 to -38 and the
        // text box starts at -39, so enlarging either makes them overlap.
        Body.AddChild(new Image(SpriteNames.IconGems) { Name = "Gems", Size = new Vector2(96, 96), Position = new Vector2(0, -86), PreserveAspect = true });
        AddText("Windows/NotEnoughText", new Vector2(0, 6), new Vector2(580, 90), 28);
        AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 112), new Vector2(240, 92), HideWindow);
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.NotEnough;
}

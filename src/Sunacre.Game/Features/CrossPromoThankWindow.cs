using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>Thanks the player for looking at the publisher's other game.</summary>
public sealed class CrossPromoThankWindow : NoticeWindow
{
    public CrossPromoThankWindow() : base("CrossPromoThank/Title", "CrossPromoThankText")
    {
        Body.AddChild(new Image(SpriteNames.CrossPromo) { Name = "Picture", Size = new Vector2(100, 100), Position = new Vector2(-240, -30), PreserveAspect = true });
        Text.Size = new Vector2(440, 130);
        Text.Position = new Vector2(50, -30);
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CrossPromoThankWindow;
}

using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>Thanks the player for looking at the publisher's other game.</summary>
public sealed class CrossPromoThankWindow : NoticeWindow
{
    public CrossPromoThankWindow() : base("CrossPromoThank/Title", "CrossPromoThankText")
    {
        AddPicture(SpriteNames.CrossPromo, new Vector2(100, 100));
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CrossPromoThankWindow;
}

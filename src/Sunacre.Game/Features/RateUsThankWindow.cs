using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>Thanks the player for a rating that stays between the player and the farm.</summary>
public sealed class RateUsThankWindow : NoticeWindow
{
    public RateUsThankWindow() : base("RateUsThank/Title", "RateUsThankText")
    {
        AddPicture(RetentionSprites.RateUsHeart, new Vector2(110, 100));
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.RateUsThank;
}

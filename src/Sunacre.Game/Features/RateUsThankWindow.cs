using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>Thanks the player for a rating that stays between the player and the farm.</summary>
public sealed class RateUsThankWindow : NoticeWindow
{
    public RateUsThankWindow() : base("RateUsThank/Title", "RateUsThankText")
    {
        Body.AddChild(new Image(RetentionSprites.RateUsHeart) { Name = "Heart", Size = new Vector2(110, 100), Position = new Vector2(-240, -30), PreserveAspect = true });
        Text.Size = new Vector2(440, 130);
        Text.Position = new Vector2(50, -30);
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.RateUsThank;
}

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

    /// <summary>The boxes the click that opened this window brought; 0 for none.</summary>
    public int RewardBoxes { get; private set; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CrossPromoThankWindow;

    public void SetRewarded(int boxes) => RewardBoxes = boxes;

    public override void InitWindow()
    {
        if (RewardBoxes > 0)
        {
            Text.SetTerm("CrossPromoThankRewardText", RewardBoxes);
        }
        else
        {
            Text.SetTerm("CrossPromoThankText");
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        RewardBoxes = 0;
    }
}

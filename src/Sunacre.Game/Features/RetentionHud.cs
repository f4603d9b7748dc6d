using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// The HUD's part of the features that bring players back: the cross-promotion button under the
/// settings gear, shown and hidden as its rule says, and the phone on the map, which takes the social
/// network the settings window has.
/// </summary>
public sealed class RetentionHud : Node
{
    public static readonly Vector2 CrossPromoPosition = new(1236, 118);
    public static readonly Vector2 PhonePosition = new(1208, 580);

    public RetentionHud() : base(nameof(RetentionHud))
    {
        Pivot = Vector2.Zero;
        Size = BaseWindow.ScreenSize;
        HitTestable = false;
        Phone = AddChild(new PhoneButton { Position = PhonePosition });
        CrossPromoButton = AddChild(new CrossPromoButton { Position = CrossPromoPosition });
    }

    public CrossPromoButton CrossPromoButton { get; }

    public PhoneButton Phone { get; }

    /// <summary>Shows the cross-promotion button if hidden, or hides it if shown.</summary>
    public void ShowCrossPromoButton(bool show)
    {
        if (show)
        {
            CrossPromoButton.Show();
        }
        else
        {
            CrossPromoButton.Hide();
        }
    }

    protected override void Update(float dt)
    {
        var show = Features.CrossPromoButton.ShouldShow();
        if (show != CrossPromoButton.IsShown)
        {
            ShowCrossPromoButton(show);
        }
        Phone.Social = WindowsController.GetWindowWithType<SettingsWindow>()?.Social;
    }
}

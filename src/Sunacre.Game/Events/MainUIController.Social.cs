using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Features;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Events;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Events;

/// <summary>
/// The HUD's social side: the likes mode button in the bottom row (beside the upgrade button), the
/// gifts and ratings buttons in the top bar beside the gear with the login reward's tag, and, in the
/// likes mode, the panel over the bottom bar with the hint, the likes timer and its "more time"
/// button. All of them come with the step that opens the market, the rain and the likes.
/// </summary>
public partial class MainUIController
{
    public static readonly Vector2 GiftsButtonPosition = new(1092, 34);
    public static readonly Vector2 RatingsButtonPosition = new(1166, 34);
    public const ProgressStep SocialStep = ProgressStep.UpgradeMarketRainLikes;

    /// <summary>The social buttons, the likes panel and the login that their taps start (built with the HUD).</summary>
    public SocialHud Social { get; private set; } = null!;

    /// <summary>The likes mode button of the bottom row; the like hearts start at it.</summary>
    public Button LikeButtonNode => Social.LikeButtonNode;

    public HUDButton LikeModeButton => Social.LikeModeButton;

    private void BuildSocial()
    {
        var like = _bottomScale.AddChild(new Button
        {
            Name = SpriteNames.ModeLike,
            Sprite = SpriteNames.ModeLike,
            Size = new Vector2(ModeButtonSize, ModeButtonSize),
            Position = new Vector2(640, BottomRowY),
        });
        like.Click += OnLikeMode;
        var likeButton = new HUDButton(like, shown: false);
        // Second in the row, beside the upgrade mode: the two modes of the fields.
        _row.Insert(Math.Min(1, _row.Count), likeButton);
        Social = AddChild(new SocialHud(this, like, likeButton, _topRightScale, _bottomScale));
    }

    /// <summary>The likes mode button: into the likes mode from the free play or the upgrade mode, otherwise back to the free play.</summary>
    public void OnLikeMode()
    {
        if (_farm != null)
        {
            _farm.GameMode = _farm.GameMode is GameMode.Normal or GameMode.Upgrade ? GameMode.Like : GameMode.Normal;
        }
    }

    /// <summary>The likes timer's "more time" button.</summary>
    public void OnLikesAddTimeButton() => SlotLikes.AddTime();

    /// <summary>The gifts button: see <see cref="SocialHud.OnSocialButton"/>.</summary>
    public void OnSocialButton() => Social.OnSocialButton();

    /// <summary>The likes button from the likes step on; it stays in both modes, so one tap switches from the upgrades to the likes and back.</summary>
    private void RevealSocial(ProgressStep step)
    {
        if (step >= SocialStep)
        {
            LikeModeButton.Show();
        }
    }

    /// <summary>A window covers the farm: the likes button goes with the other mode buttons.</summary>
    private void HideSocialInWindows() => LikeModeButton.Hide();

}

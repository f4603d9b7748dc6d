using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Tweening;
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// The HUD's round button that leads to the publisher's other game. It pops in ("show") once the
/// tutorial is over, while the promoted game has an address and its reward has not been received,
/// and shrinks away ("hide") otherwise; it takes taps only once fully shown.
/// </summary>
public sealed class CrossPromoButton : UIButton
{
    public const string ShowAnimation = "show";
    public const string HideAnimation = "hide";
    public const float AnimationDuration = 0.3f;

    private bool _shown;

    public CrossPromoButton()
    {
        Name = nameof(CrossPromoButton);
        Sprite = SpriteNames.CrossPromo;
        Size = new Vector2(MainSize, MainSize);
        Scale = Vector2.Zero;
        Interactable = false;
        Click += OnButtonClick;
        SetActive(false);
    }

    public const float MainSize = 88;

    /// <summary>Whether the button is shown or on its way in.</summary>
    public bool IsShown => _shown;

    /// <summary>Whether the HUD should show the button now.</summary>
    public static bool ShouldShow()
    {
        var profile = ProfileManager.Instance;
        return profile.TutorialState == TutorialStep.Completed && profile.CrossPromo != CrossPromoState.Rewarded
            && !string.IsNullOrEmpty(CrossPromoWindow.StoreUrl());
    }

    public void Show()
    {
        if (_shown)
        {
            return;
        }
        _shown = true;
        SetActive(true);
        this.KillTweens();
        this.TweenScale(1, AnimationDuration).SetEase(Ease.OutBack).OnComplete(() => OnAnimationEnd(ShowAnimation));
    }

    public void Hide()
    {
        if (!_shown)
        {
            return;
        }
        _shown = false;
        Interactable = false;
        this.KillTweens();
        this.TweenScale(0, AnimationDuration).SetEase(Ease.InQuad).OnComplete(() => OnAnimationEnd(HideAnimation));
    }

    /// <summary>After "hide" the button switches itself off; after "show" it takes taps.</summary>
    public void OnAnimationEnd(string animation)
    {
        if (animation == HideAnimation)
        {
            SetActive(false);
        }
        else if (animation == ShowAnimation)
        {
            Interactable = true;
        }
    }

    private void OnButtonClick()
    {
        GameContext.Current.Haptics.SelectionTick();
        if (Interactable)
        {
            WindowsController.Show<CrossPromoWindow>();
        }
    }
}

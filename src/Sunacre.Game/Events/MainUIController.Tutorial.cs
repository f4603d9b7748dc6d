using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Farm;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// The HUD's part of the tutorial: the hand and the hint label on a layer of their own (the scene
/// puts it over the windows, since the hand also points into them), the wheel's hint hand, and the
/// lookups of the elements the steps point at.
/// </summary>
public partial class MainUIController
{
    public const float TutorialLabelY = 586;

    /// <summary>Where the label stands while the hand reaches down to the bottom bar, clear of it.</summary>
    public const float TutorialLabelRaisedY = 470;
    public const string TutorGlowState = "tutorGlow";

    private Label? _tutorialText;
    private Image? _wheelFinger;

    /// <summary>The layer of the hand and the label; the scene puts it above the windows.</summary>
    public TutorialLayer TutorialLayer { get; } = new();

    /// <summary>The tutorial's hand.</summary>
    public TutorialFinger TutorHand { get; } = new();

    /// <summary>The hint label: its board and text.</summary>
    public Node TutorialLabel { get; } = new Image(SpriteNames.TutorialLabel) { Name = "TutorialLabel", Size = new Vector2(700, 96) };

    /// <summary>The text the hint label shows now.</summary>
    public string TutorialLabelText => _tutorialText?.Text ?? string.Empty;

    /// <summary>The term behind the hint shown now, or null when none is shown.</summary>
    public string? TutorialLabelTerm { get; private set; }

    /// <summary>The hint label is up.</summary>
    public bool IsTutorialLabelVisible => TutorialLabel.ActiveSelf;

    /// <summary>The wheel's own hint hand over its button.</summary>
    public Node? FortuneWheelFinger => _wheelFinger;

    /// <summary>
    /// Shows the hand at a point (in screen space, or local to a parent); with a move it first comes
    /// from the middle of the screen to its target and plays the animation there.
    /// </summary>
    public void ShowTutorHand(Vector2 pos, string animationName, Node? parent = null, string? moveAnimationName = null, Node? pointed = null)
    {
        _wheelFinger?.SetActive(false);
        var hand = TutorHand;
        hand.StopAllMovement();
        hand.Anchor = null;
        var end = parent != null ? parent.LocalToWorld(pos) : pos;
        TutorialLabel.Position = new Vector2(640, end.Y > TutorialFinger.ReachDownBelow ? TutorialLabelRaisedY : TutorialLabelY);
        hand.PointedNode = pointed ?? parent;
        (parent ?? TutorialLayer).AddChild(hand);
        hand.Position = pos;
        hand.SetActive(true);
        if (moveAnimationName == null)
        {
            hand.PlayAnimation(animationName);
            return;
        }
        hand.PlayAnimation(TutorialAnimations.Idle);
        TutorialLayer.AddChild(hand);
        hand.Position = new Vector2(640, 360);
        hand.UpdateInfo(parent, animationName, pos, MoveTarget(moveAnimationName, parent, pos));
        hand.PlayAnimation(moveAnimationName);
    }

    /// <summary>Hides the hand, which lets the wheel's hint hand come back.</summary>
    public void HideTutorHand()
    {
        TutorHand.StopAllMovement();
        TutorHand.SetActive(false);
        TutorHand.PointedNode = null;
        TutorHand.Anchor = null;
        // Back home from the cloud or the harvest button it may have ridden on.
        TutorialLayer.AddChild(TutorHand);
        TryActiveFortuneWheelButtonHand();
    }

    public bool IsHandVisible() => TutorHand.ActiveSelf;

    /// <summary>Shows the hint, glowing in when asked.</summary>
    public void ShowTutorialLabel(string text, bool withAnimation = true, string? term = null)
    {
        TutorialLabelTerm = term;
        _tutorialText!.Text = text;
        TutorialLabel.SetActive(true);
        TutorialLabel.KillTweens();
        TutorialLabel.Scale = Vector2.One;
        TutorialLabel.Alpha = 1;
        if (withAnimation)
        {
            // The glow: the board swells in and breathes once.
            TutorialLabel.Scale = new Vector2(0.6f);
            TutorialLabel.Alpha = 0;
            Tweens.Sequence()
                .Append(TutorialLabel.TweenScale(1.08f, 0.2f))
                .Join(TutorialLabel.TweenAlpha(1, 0.2f))
                .Append(TutorialLabel.TweenScale(1f, 0.1f))
                .Append(TutorialLabel.TweenScale(1.04f, 0.35f))
                .Append(TutorialLabel.TweenScale(1f, 0.35f))
                .SetTarget(TutorialLabel);
        }
    }

    public void HideTutorialLabel()
    {
        TutorialLabelTerm = null;
        TutorialLabel.KillTweens();
        TutorialLabel.SetActive(false);
    }

    /// <summary>The wheel's hint hand shows over its button unless the tutorial's hand is up, a window is open or the wheel has been seen.</summary>
    public void TryActiveFortuneWheelButtonHand()
    {
        if (_wheelFinger == null || !FortuneWheelButton.Element.ActiveSelf)
        {
            _wheelFinger?.SetActive(false);
            return;
        }
        var hide = IsHandVisible() || TutorialManager.Instance.GetStepsCount() > 0 || TutorialManager.Instance.IsActive()
            || Sunacre.Rules.Profile.ProfileManager.Instance.FortuneWheel.WindowOpened || WindowsController.IsAnyWindowOpened();
        _wheelFinger.SetActive(!hide);
    }

    /// <summary>A window button of the bar: the press is told (the tutorial waits for some), then the window opens.</summary>
    private static void OpenFromButton<T>(ButtonWindow.WindowType type) where T : BaseWindow
    {
        WindowsController.Instance?.ReportWindowButton(type);
        WindowsController.Show<T>();
    }

    public HUDButton GetUpgradeSlotsButton() => UpgradeSlotsButton;

    public HUDButton GetUpgradesButton() => UpgradeMarketButton;

    public CollectCropButton GetCropButton() => CropButton;

    public HUDButton GetPuzzlesButton() => PuzzlesButton;

    /// <summary>The rain cloud standing in its place, or null before the events put it there.</summary>
    public Node? GetRainButton() => CloudPlace.ChildCount > 0 && CloudPlace.GetChild(0) is ButtonWindow cloud ? cloud : null;

    /// <summary>The banjo man standing in his place, or null before the events put him there.</summary>
    public Node? GetBanjoButton() => BanjoPlace.ChildCount > 0 && BanjoPlace.GetChild(0) is ButtonWindow banjo ? banjo : null;

    /// <summary>Builds the layer's hint label and the wheel's hand; the layer stays on the HUD until the scene moves it.</summary>
    private void BuildTutorialLayer()
    {
        TutorialLayer.AddChild(TutorialLabel);
        TutorialLabel.Position = new Vector2(640, TutorialLabelY);
        _tutorialText = TutorialLabel.AddChild(new Label("", 30)
        {
            Name = "Text",
            Bold = true,
            Color = Rgba.Hex("#3E2A14"),
            Size = new Vector2(640, 70),
            BestFit = true,
            Wrap = true,
        });
        TutorialLabel.SetActive(false);
        TutorHand.SetFlightLayer(TutorialLayer);
        TutorialLayer.AddChild(TutorHand);
        AddChild(TutorialLayer);
        _wheelFinger = FortuneWheelButton.Element.AddChild(new Image(SpriteNames.TutorialHand)
        {
            Name = "WheelFinger",
            Size = TutorialFinger.HandSize * 0.7f,
            Position = -TutorialFinger.TipFromCentre * 0.7f + new Vector2(0, -10),
        });
        _wheelFinger.SetActive(false);
        _wheelFinger.TweenPosition(_wheelFinger.Position + new Vector2(0, -10), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Where a move of the hand ends: at the character's middle, or the button's centre.</summary>
    private Vector2 MoveTarget(string move, Node? parent, Vector2 pos)
    {
        var end = parent != null ? parent.LocalToWorld(pos) : pos;
        return move switch
        {
            TutorialAnimations.ToBanjo => GetBanjoButton()?.LocalToWorld(Vector2.Zero) ?? end,
            TutorialAnimations.ToCloud => GetRainButton()?.LocalToWorld(Vector2.Zero) ?? end,
            TutorialAnimations.ToRake => UpgradeSlotsButton.Element.LocalToWorld(Vector2.Zero),
            TutorialAnimations.ToShovel => UpgradeMarketButton.Element.LocalToWorld(Vector2.Zero),
            _ => end,
        };
    }
}

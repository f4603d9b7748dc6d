using System.Collections;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// The HUD's special-offer button, living on the button it drives: while enabled it wears the next
/// offer's picture (or hides once every offer is bought), opens the main offer window before the
/// first purchase and the additional one after it, and counts a timed offer down once a second.
/// </summary>
public sealed class SpecialOfferButton : Node
{
    /// <summary>Above the button, on the farm's edge: under it the countdown would run off the bottom of the screen.</summary>
    public const float TimerY = -58;

    private readonly HUDButton _hud;
    private readonly Button _button;
    private Routine? _countdown;

    public SpecialOfferButton(HUDButton hud) : base("SpecialOfferButton")
    {
        _hud = hud;
        _button = (Button)hud.Element;
        Timer = AddChild(new Label("", 20) { Name = "Timer", Bold = true, Color = Rgba.White, Outline = UiColors.TextOutline, Size = new Vector2(110, 28), Position = new Vector2(0, TimerY) });
        _button.Click += OnClick;
    }

    /// <summary>The countdown over the button; empty for an offer without a timer.</summary>
    public Label Timer { get; }

    public bool IsCountdownRunning => _countdown is { IsRunning: true };

    /// <summary>Whether the HUD shows the button: an offer is on and the first crop is in.</summary>
    public static bool ShouldShow(ProfileManager profile) => profile.FirstCropCollected && profile.IsSpecialOfferActive();

    /// <summary>
    /// The first offer's display window opens with the first crop collected: the HUD starts it the
    /// first time it lays out after that, once.
    /// </summary>
    public static void StartWhenDue(ProfileManager profile)
    {
        if (profile.FirstCropCollected && !profile.SpecialOfferActivated && profile.SpecialOfferShowTime == null
            && GameConfig.Instance.specialOffersSettings is [{ withTimer: true }, ..])
        {
            profile.StartSpecialOffer();
        }
    }

    public void OnClick()
    {
        if (!_button.Interactable)
        {
            return;
        }
        if (ProfileManager.Instance.SpecialOfferIndex != 0)
        {
            WindowsController.Show<AdditionalSpecialOfferWindow>();
        }
        else
        {
            WindowsController.Show<SpecialOfferWindow>();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var profile = ProfileManager.Instance;
        if (profile.SpecialOfferActivated)
        {
            _hud.Hide();
            return;
        }
        if (GameConfig.Instance.specialOffersSettings[profile.SpecialOfferIndex].ButtonIcon is { Length: > 0 } icon)
        {
            _button.Sprite = icon;
        }
        StopRoutine(_countdown);
        var timed = GameConfig.Instance.specialOffersSettings[0].withTimer;
        Timer.SetActive(timed);
        _countdown = timed ? StartRoutine(Countdown()) : null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopRoutine(_countdown);
        _countdown = null;
    }

    private IEnumerator Countdown()
    {
        var profile = ProfileManager.Instance;
        while (profile.IsSpecialOfferActive())
        {
            Timer.ShowClock(profile.GetSpecialOfferTimeToEnd());
            yield return WaitForSeconds.OneSecond;
        }
        _countdown = null;
        _hud.Hide();
    }
}

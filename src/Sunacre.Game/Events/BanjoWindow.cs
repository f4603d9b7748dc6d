using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Events;

namespace Sunacre.Game.Events;

/// <summary>
/// The choice window of the farm's two tapping events. For the banjo man it tells what the tune
/// does and counts down to the weekly moment his tune gets easier again; for the rain cloud it
/// offers the rain, or says that it already rains on this location. Its start button opens the
/// tapping window in the same mode.
/// </summary>
public sealed class BanjoWindow : BaseWindow
{
    public const string ResetFormat = "{0:00}:{1:00}:{2:00}";

    private BanjoWindowMode _mode;
    private Routine? _resetCountdown;

    public BanjoWindow() : base("AndroidPro/BanjoTitle", new Vector2(760, 520))
    {
        BanjoPicture = Body.AddChild(new Image(SpriteNames.BanjoMan) { Name = "BanjoMan", Size = new Vector2(170, 204), PreserveAspect = true, Position = new Vector2(-230, -20) });
        CloudPicture = Body.AddChild(new Image(SpriteNames.RainCloud) { Name = "Cloud", Size = new Vector2(200, 136), PreserveAspect = true, Position = new Vector2(-230, -20) });
        Text = AddText("AndroidPro/BanjoDesc", new Vector2(100, -60), new Vector2(420, 170), 28);
        ResetText = AddText("AndroidPro/BanjoResetText", new Vector2(100, 70), new Vector2(420, 44), 24);
        ResetText.Color = Palette.InfoShade;
        btnWatchAds = AddButton("AndroidPro/BanjoButtonText", SpriteNames.Btn220x90c, new Vector2(0, 170), new Vector2(260, 84), OnStartButtonClick);
        btnClose = (UIButton?)closeTransform;
    }

    public BanjoWindowMode Mode => _mode;

    public Image BanjoPicture { get; }

    public Image CloudPicture { get; }

    public Label Text { get; }

    /// <summary>Banjo mode: the time until the requirement falls back to its base.</summary>
    public Label ResetText { get; }

    /// <summary>The start button (the tutorial points at it).</summary>
    public UIButton btnWatchAds { get; }

    /// <summary>The close button (the tutorial points at it).</summary>
    public UIButton? btnClose { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Banjo;

    /// <summary>The mode of the next opening.</summary>
    public void SetMode(BanjoWindowMode mode) => _mode = mode;

    public override void OnShow()
    {
        ProfileManager.Instance.ResetBanjoMan();
        base.OnShow();
    }

    public override void InitWindow()
    {
        var profile = ProfileManager.Instance;
        var banjo = _mode == BanjoWindowMode.BanjoOldman;
        BanjoPicture.SetActive(banjo);
        CloudPicture.SetActive(!banjo);
        ResetText.SetActive(banjo);
        StopRoutine(_resetCountdown);
        _resetCountdown = null;
        if (banjo)
        {
            Title!.Term = "AndroidPro/BanjoTitle";
            Text.Term = "AndroidPro/BanjoDesc";
            btnWatchAds.Term = "AndroidPro/BanjoButtonText";
            ShowResetTime();
            _resetCountdown = StartRoutine(ResetCountdown());
            return;
        }
        Title!.Term = "AndroidPro/RainTitle";
        if (profile.IsRainActive())
        {
            Text.Term = "AndroidPro/RainAlreadyActive";
            btnWatchAds.Term = "ButtonOk";
        }
        else
        {
            Text.Term = profile.FirstSpecialOfferPurchased ? "AndroidPro/RainDescSpecialOffer" : "AndroidPro/RainDesc";
            btnWatchAds.Term = "AndroidPro/RainButtonText";
        }
    }

    /// <summary>The start button: the tapping window in the same mode, unless it already rains here.</summary>
    public void OnStartButtonClick()
    {
        TutorialManager.Instance.UpdateStep(TutorialAction.BanjoRainWatchAds);
        HideWindow();
        if (_mode == BanjoWindowMode.Rain && ProfileManager.Instance.IsRainActive())
        {
            return;
        }
        WindowsController.GetWindowWithType<TappingWindow>()?.SetMode(_mode);
        WindowsController.Show<TappingWindow>();
    }

    protected override void OnCloseButton()
    {
        TutorialManager.Instance.UpdateStep(TutorialAction.BanjoRainWatchAds);
        base.OnCloseButton();
    }

    /// <summary>The back key counts as the tutorial's answer while it shows the cloud or the banjo man.</summary>
    public override void HideWithBackButton()
    {
        if (ProfileManager.Instance.TutorialState is TutorialStep.ActivateBanjo or TutorialStep.ActivateCloud)
        {
            TutorialManager.Instance.UpdateStep(TutorialAction.BanjoRainWatchAds);
        }
        base.HideWithBackButton();
    }

    public override void OnHide()
    {
        StopRoutine(_resetCountdown);
        _resetCountdown = null;
        base.OnHide();
    }

    private void ShowResetTime()
    {
        var left = ProfileManager.Instance.GetBanjoResetTime();
        ResetText.SetTerm("AndroidPro/BanjoResetText",
            string.Format(CultureInfo.InvariantCulture, ResetFormat, (int)left.TotalHours, left.Minutes, left.Seconds));
    }

    /// <summary>Once a second: the time left to the weekly reset; at the reset the requirement falls back and the window is filled again.</summary>
    private IEnumerator ResetCountdown()
    {
        while (true)
        {
            yield return WaitForSeconds.OneSecond;
            if (ProfileManager.Instance.GetBanjoResetTime() == TimeSpan.Zero)
            {
                ProfileManager.Instance.ResetBanjoMan();
                _resetCountdown = null;
                InitWindow();
                yield break;
            }
            ShowResetTime();
        }
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Features;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Events;

namespace Sunacre.Game.Events;

/// <summary>
/// The tapping game of the farm's two events. Banjo mode: the player taps the banjo man as often
/// as the tune asks before the banjo period runs out; crops spray from him at every tap, and when
/// the period ends the finish button says whether it was enough (a new attempt, or the prize).
/// Rain mode: the player taps the cloud a fixed number of times, coins hop off it, and the finish
/// button calls the rain. The prize is paid when the window closes with enough taps, however it is
/// closed, and only once per attempt.
/// </summary>
public sealed class TappingWindow : BaseWindow
{
    public const string StateIdle = "idle";
    public const string StateCloud = "cloud";
    public const string StateBanjo = "banjo";
    public const float CoinFlightSeconds = 0.8f;
    public const float DropBurstSeconds = 1.5f;

    private BanjoWindowMode _nextMode;
    private string _descFormat = "";
    private Routine? _countdown;
    private bool _rewardOpen;

    public static readonly Vector2 PanelSize = new(760, 600);

    public TappingWindow() : base("AndroidPro/BanjoTitle", PanelSize)
    {
        Description = AddText("AndroidPro/TappingWindowBanjoDesc", new Vector2(0, -190), new Vector2(660, 100), 28);
        // Behind the characters, the whole panel takes taps too: a tap just beside the banjo
        // man, or while the panel is still growing in, counts.
        TapArea = Body.AddChild(new Button { Name = "TapArea", Sprite = SpriteNames.BanjoMan, Tint = Rgba.Transparent, Size = PanelSize, Position = new Vector2(0, -Body.Position.Y), PressScale = 1f });
        TapArea.Pressed += OnTapAreaPressed;
        // Over the backdrop too, while the panel is still small at the start of its show.
        ScreenTapArea = InsertChild(1, new Button { Name = "ScreenTapArea", Sprite = SpriteNames.BanjoMan, Tint = Rgba.Transparent, Size = ScreenSize, Position = ScreenSize / 2, PressScale = 1f });
        ScreenTapArea.Pressed += OnTapAreaPressed;
        BanjoButton = Body.AddChild(new Button { Name = "BanjoMan", Sprite = SpriteNames.BanjoMan, Size = new Vector2(220, 264), Color = Rgba.White, PressScale = 0.94f, Position = new Vector2(0, 10) });
        BanjoButton.Pressed += OnTapObjectClick;
        CloudButton = Body.AddChild(new Button { Name = "Cloud", Sprite = SpriteNames.RainCloud, Size = new Vector2(300, 204), Color = Rgba.White, PressScale = 0.94f, Position = new Vector2(0, 0) });
        CloudButton.Pressed += OnTapObjectClick;
        LeftSpawn = Body.AddChild(new Node("LeftSpawn") { Position = new Vector2(-110, 40) });
        RightSpawn = Body.AddChild(new Node("RightSpawn") { Position = new Vector2(110, 40) });
        CentreSpawn = Body.AddChild(new Node("CentreSpawn") { Position = new Vector2(0, 40) });
        CoinContainer = Body.AddChild(new Node("Coins"));
        FinishButton = AddButton("AndroidPro/TappingWindowBanjoSuccess", SpriteNames.Btn220x90g, new Vector2(0, 220), new Vector2(320, 90), OnFinishButtonClick);
    }

    public BanjoWindowMode Mode { get; private set; }

    /// <summary>The pose the characters hold: "idle", "cloud" or "banjo".</summary>
    public string AnimatorState { get; private set; } = StateIdle;

    public int TapsNeed { get; private set; }

    public int TapsCount { get; private set; }

    public Label Description { get; }

    public Button BanjoButton { get; }

    public Button CloudButton { get; }

    public UIButton FinishButton { get; }

    public Node LeftSpawn { get; }

    public Node RightSpawn { get; }

    public Node CentreSpawn { get; }

    /// <summary>The flying coins and crops play here, above the window's panel.</summary>
    public Node CoinContainer { get; }

    /// <summary>The effects pool the coins and crop bursts are borrowed from; the farm's unless set.</summary>
    public FXObjectPool? FxPool { get; set; }

    private FXObjectPool? Pool => FxPool ?? GameControllerN.Instance?.FxPool;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.TappingWindow;

    /// <summary>The mode of the next opening.</summary>
    public void SetMode(BanjoWindowMode mode) => _nextMode = mode;

    public override void InitWindow()
    {
        Mode = _nextMode;
        TapsCount = 0;
        _rewardOpen = true;
        var rain = Mode == BanjoWindowMode.Rain;
        CloudButton.SetActive(rain);
        CloudButton.Interactable = rain;
        BanjoButton.SetActive(!rain);
        BanjoButton.Interactable = !rain;
        FinishButton.Interactable = false;
        StopRoutine(_countdown);
        _countdown = null;
        if (rain)
        {
            FinishButton.SetActive(false);
            FinishButton.Sprite = SpriteNames.Btn220x90c;
            TapsNeed = GameConfig.Instance.rain.androidProTapsNeed;
            Title!.Term = "AndroidPro/RainTitle";
            _descFormat = Template("AndroidPro/TappingWindowCloudDesc");
            ShowDescription();
            AnimatorState = StateCloud;
            return;
        }
        FinishButton.SetActive(true);
        FinishButton.Sprite = SpriteNames.Btn220x90g;
        var profile = ProfileManager.Instance;
        TapsNeed = profile.ProBanjoClicks;
        Title!.Term = "AndroidPro/BanjoTitle";
        _descFormat = Template("AndroidPro/TappingWindowBanjoDesc");
        ShowDescription();
        profile.ActivateBanjoOldman();
        ISounds.Current.PlayBanjoTune();
        // The farm is in the banjo mode for the whole tune: no advert covers it and the banjo man
        // takes no taps until the end window has closed.
        if (FarmLand.Opened is { } farm)
        {
            farm.GameMode = GameMode.Banjo;
        }
        // The start of a tune is what the farm's glow and the HUD's banjo timer follow.
        ProfileEvents.Raise(ProfileEvents.Current.BanjoOldman);
        AnimatorState = StateBanjo;
        ShowSecondsLeft();
        _countdown = StartRoutine(Countdown());
    }

    /// <summary>The middle of the panel, behind the banjo man or the cloud, where a tap counts as well.</summary>
    public Button TapArea { get; }

    /// <summary>The whole screen behind the panel, where a tap counts while the tune plays.</summary>
    public Button ScreenTapArea { get; }

    private void OnTapAreaPressed()
    {
        var target = Mode == BanjoWindowMode.Rain ? CloudButton : BanjoButton;
        if (target.Interactable && target.ActiveInHierarchy)
        {
            OnTapObjectClick();
        }
    }

    /// <summary>A tap on the banjo man or the cloud: it counts, and something flies.</summary>
    public void OnTapObjectClick()
    {
        SoundsController.Instance.PlayClickSound(ClickSoundType.TableClick);
        TapsCount++;
        ShowDescription();
        if (Mode == BanjoWindowMode.Rain)
        {
            PlayCoinFlight();
            CheckTapsEnd();
            return;
        }
        PlayDrop();
    }

    /// <summary>Rain: the cloud has had its taps. Banjo: the tune is over, with or without enough taps.</summary>
    public void CheckTapsEnd()
    {
        if (Mode == BanjoWindowMode.Rain && TapsCount < TapsNeed)
        {
            return;
        }
        AnimatorState = StateIdle;
        FinishButton.Sprite = SpriteNames.Btn220x90c;
        FinishButton.Interactable = true;
        if (Mode == BanjoWindowMode.Rain)
        {
            CloudButton.Interactable = false;
            FinishButton.Term = ProfileManager.Instance.FirstSpecialOfferPurchased
                ? "AndroidPro/TappingWindowCloudFinishSpecialOffer"
                : "AndroidPro/TappingWindowCloudFinish";
        }
        else
        {
            BanjoButton.Interactable = false;
            // "So close" only when it was: a tune without a single tap asks for taps.
            FinishButton.Term = TapsCount >= TapsNeed ? "AndroidPro/TappingWindowBanjoSuccess"
                : TapsCount == 0 ? NoTapsTerm
                : "AndroidPro/TappingWindowBanjoFail";
        }
        FinishButton.SetActive(true);
    }

    /// <summary>Done, or after a failed tune a new attempt at once.</summary>
    public void OnFinishButtonClick()
    {
        if (Mode == BanjoWindowMode.Rain || TapsCount >= TapsNeed)
        {
            HideWindow();
            return;
        }
        InitWindow();
    }

    public override void OnHide()
    {
        StopRoutine(_countdown);
        _countdown = null;
        base.OnHide();
        SoundsController.Instance.PlayMusicTheme(MusicTheme.Main);
        if (_rewardOpen && TapsCount >= TapsNeed)
        {
            _rewardOpen = false;
            PayReward();
        }
    }

    private void PayReward()
    {
        if (Mode == BanjoWindowMode.Rain)
        {
            ProfileManager.Instance.ActivateRain();
            DailyQuestsManager.Instance.CompleteAction(DailyQuestType.Rain);
            return;
        }
        var profile = ProfileManager.Instance;
        profile.IncreaseBanjoManTaps();
        // The prize pops out of the banjo man on the farm and flies to its counter.
        if (GameContext.Current.Random.Value() > 0.5f)
        {
            PuzzleManager.Instance.AddBoxFromBanjoMan();
        }
        else if (FarmLand.Opened is { } farm)
        {
            farm.AddGemsFromBanjoMan();
        }
        else
        {
            profile.AddGems(GameConfig.Instance.banjoOldman.gems);
        }
        DailyQuestsManager.Instance.CompleteAction(DailyQuestType.Banjo);
    }

    /// <summary>The taps so far against the goal; the count stops at the goal ("30/30", never "40/30").</summary>
    private void ShowDescription()
    {
        var shown = Math.Min(TapsCount, TapsNeed);
        Description.Text = Mode == BanjoWindowMode.Rain
            ? Format(_descFormat, shown, TapsNeed)
            : Format(_descFormat, TapsNeed, shown, TapsNeed);
    }

    public const string NoTapsTerm = "AndroidPro/TappingWindowBanjoNoTaps";

    private static string Format(string format, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A translation with broken places still shows its words.
            return format;
        }
    }

    private static string Template(string term) =>
        (GameContext.Current.Localization.GetTranslation(term) ?? term).Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>The finish button shows the seconds of the tune that are left.</summary>
    private void ShowSecondsLeft()
    {
        var seconds = ProfileManager.Instance.GetBanjoOldmanEndTime().Seconds;
        FinishButton.Text = (seconds == 11 ? 10 : seconds).ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            if (!ProfileManager.Instance.IsBanjoOldmanActive())
            {
                _countdown = null;
                CheckTapsEnd();
                yield break;
            }
            ShowSecondsLeft();
            yield return WaitForSeconds.OneSecond;
        }
    }

    /// <summary>Crops of a random puzzle of the player's burst from the banjo man.</summary>
    private void PlayDrop()
    {
        if (Pool?.GetClickSlotDropObject() is not { Parent: { } home } burst)
        {
            return;
        }
        var puzzles = PuzzleManager.Instance.GetAvailablePuzzles();
        var material = puzzles.Count == 0
            ? SpriteNames.FxSparkle
            : GoodsDataStorage.Instance.GetById(puzzles[GameContext.Current.Random.Range(0, puzzles.Count)].IdGoods)?.DropIcon ?? SpriteNames.FxSparkle;
        CoinContainer.InsertChild(0, burst);
        burst.UpdateInfo(BanjoButton.Position, material);
        burst.Play();
        Tweens.DelayedCall(DropBurstSeconds, () => GiveBack(burst, home)).SetTarget(burst);
    }

    /// <summary>A coin hops off the cloud, turning, and drops back.</summary>
    private void PlayCoinFlight()
    {
        if (Pool is not { } pool || pool.GetFreeCoin() is not { Parent: { } home } coin)
        {
            return;
        }
        var random = GameContext.Current.Random;
        var rain = GameConfig.Instance.rain;
        var animations = GameConfig.Instance.animations;
        var left = LeftSpawn.Position.X;
        var start = new Vector2(left + (RightSpawn.Position.X - left) * random.Value(), CentreSpawn.Position.Y);
        var scale = animations.minDropScale + (animations.maxDropScale - animations.minDropScale) * random.Value();
        var angle = rain.minRotation + (rain.maxRotation - rain.minRotation) * random.Value();
        if (random.Value() > 0.5f)
        {
            angle = -angle;
        }
        CoinContainer.InsertChild(0, coin);
        coin.Position = start;
        coin.Scale = new Vector2(scale);
        coin.Rotation = 0;
        coin.Alpha = 1;
        coin.SetActive(true);
        var half = CoinFlightSeconds / 2;
        var top = start.Y - rain.jumpHeight;
        Tweens.Sequence()
            .Append(Tweens.Float(start.Y, top, half, y => coin.Position = new Vector2(start.X, y)).SetEase(Ease.OutCubic))
            .Append(Tweens.Float(top, start.Y, half, y => coin.Position = new Vector2(start.X, y)).SetEase(Ease.OutCubic))
            .Insert(0, Tweens.Float(0, angle, CoinFlightSeconds, a => coin.Rotation = a))
            .SetTarget(coin)
            .OnComplete(() =>
            {
                coin.Rotation = 0;
                GiveBack(coin, home);
                pool.ReturnToPool(coin);
            });
    }

    private void GiveBack(Node borrowed, Node home)
    {
        if (borrowed.Parent == CoinContainer)
        {
            home.AddChild(borrowed);
        }
    }
}

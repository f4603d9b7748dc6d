using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Features;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Events;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Events;

/// <summary>
/// The HUD's social buttons and what their taps do. The gifts button opens the gifts when logged in
/// (paying the one-time login reward first), or offers the reward for logging in; the ratings button
/// opens the friends' leaderboard, or logs in. In the likes mode a panel over the bottom bar says
/// how the mode works and how long the likes bonus still runs, with a button that extends it for a
/// video. Every login these start is followed to its end: one that does not happen tells the player
/// a login is needed.
/// </summary>
public sealed class SocialHud : Node
{
    public const float TopButtonSize = 60;
    public static readonly Vector2 LikesPanelPosition = new(640, 588);
    public static readonly Vector2 LikesPanelSize = new(820, 64);

    private static readonly Rgba TextDark = Rgba.Hex("#3E2A14");

    private readonly MainUIController _hud;
    private long _shownSeconds = -1;
    private bool _plugged;

    public SocialHud(MainUIController hud, Button likeNode, HUDButton likeButton, Node topBar, Node bottomBar) : base(nameof(SocialHud))
    {
        _hud = hud;
        Pivot = Vector2.Zero;
        HitTestable = false;
        LikeButtonNode = likeNode;
        LikeModeButton = likeButton;
        Flow = SocialWindows.LoginFlow;
        Login = new SocialLogin(Flow);

        GiftsButtonNode = TopButton(topBar, SpriteNames.ModeGifts, MainUIController.GiftsButtonPosition, OnSocialButton);
        GiftsButton = new HUDButton(GiftsButtonNode, shown: false);
        LoginBonusPanel = GiftsButtonNode.AddChild(new FacebookLoginBonusPanel { Position = new Vector2(0, 40) });
        RatingsButtonNode = TopButton(topBar, SpriteNames.ModeRatings, MainUIController.RatingsButtonPosition, OnRatingsButton);
        RatingsButton = new HUDButton(RatingsButtonNode, shown: false);

        LikesPanel = bottomBar.AddChild(new Group("LikesPanel") { Position = LikesPanelPosition, Size = LikesPanelSize });
        LikesPanel.AddChild(new Image(SpriteNames.CounterPill) { Name = "Back", Size = LikesPanelSize });
        LikesPanel.AddChild(new Image(SpriteNames.Heart) { Name = "Heart", Size = new Vector2(48, 48), Position = new Vector2(-LikesPanelSize.X / 2 + 34, 0) });
        LikesInfo = LikesPanel.AddChild(new Label(null, 22)
        {
            Name = "LikesInfo",
            Size = new Vector2(520, 30),
            Position = new Vector2(-70, -13),
            Bold = true,
            Color = TextDark,
            BestFit = true,
        });
        LikesInfo.Term = "SocialHud/LikesInfo";
        LikesTimer = LikesPanel.AddChild(new Label(null, 22)
        {
            Name = "LikesTimer",
            Size = new Vector2(520, 28),
            Position = new Vector2(-70, 15),
            Bold = true,
            Color = Rgba.Hex("#C62828"),
            BestFit = true,
        });
        AddTimeButton = LikesPanel.AddChild(new UIButton
        {
            Name = "LikesAddTime",
            Sprite = SpriteNames.Btn220x90c,
            Size = new Vector2(170, 54),
            Position = new Vector2(LikesPanelSize.X / 2 - 96, 0),
        });
        AddTimeButton.Label.SetActive(false);
        AddTimeButton.AddChild(new Image(SpriteNames.IconVideo) { Name = "Video", Size = new Vector2(40, 40), Position = new Vector2(-52, -2), PreserveAspect = true });
        AddTimeLabel = AddTimeButton.AddChild(new Label(null, 22)
        {
            Name = "AddTimeText",
            Size = new Vector2(100, 40),
            Position = new Vector2(20, -2),
            Bold = true,
            Color = Rgba.White,
            Outline = TextDark,
            BestFit = true,
        });
        AddTimeLabel.Term = "SocialHud/LikesAddTime";
        AddTimeButton.Click += hud.OnLikesAddTimeButton;
        LikesPanel.SetActive(false);
    }

    /// <summary>The likes mode button of the bottom row.</summary>
    public Button LikeButtonNode { get; }

    public HUDButton LikeModeButton { get; }

    public Button GiftsButtonNode { get; }

    public HUDButton GiftsButton { get; }

    public Button RatingsButtonNode { get; }

    public HUDButton RatingsButton { get; }

    /// <summary>The "+50" tag under the gifts button while the login reward waits.</summary>
    public FacebookLoginBonusPanel LoginBonusPanel { get; }

    /// <summary>Over the bottom bar in the likes mode: the hint, the likes timer and the "more time" button.</summary>
    public Group LikesPanel { get; }

    public Label LikesInfo { get; }

    public Label LikesTimer { get; }

    public UIButton AddTimeButton { get; }

    public Label AddTimeLabel { get; }

    /// <summary>The login the social entry points start, followed to its end.</summary>
    public SocialLoginFlow Flow { get; }

    /// <summary>The social network as the settings window and the map's phone see it.</summary>
    public SocialLogin Login { get; }

    /// <summary>
    /// The gifts button. Logged in: the login reward if it still waits, then the gifts. Not logged
    /// in: nothing while a login runs; once the reward was had, a login; before, the window that
    /// offers the reward for logging in.
    /// </summary>
    public void OnSocialButton()
    {
        Sunacre.Engine.GameContext.Current.Log.Log("Social Button Clicked");
        var social = SocialInterface.Instance;
        if (social.IsLoggedIn)
        {
            SocialLoginReward.RewardForLogin();
            SocialWindows.Show(ButtonWindow.WindowType.Gifts);
        }
        else if (social.IsInLoginState || Flow.IsWaiting)
        {
            return;
        }
        else if (SocialLoginReward.IsReceived)
        {
            Flow.Login();
        }
        else
        {
            SocialWindows.Show(ButtonWindow.WindowType.FacebookLoginBonusWindow);
        }
    }

    /// <summary>The ratings button: the friends' leaderboard when logged in, otherwise a login.</summary>
    public void OnRatingsButton()
    {
        if (SocialInterface.Instance.IsLoggedIn)
        {
            SocialWindows.Show(ButtonWindow.WindowType.RatingWindow);
        }
        else
        {
            Flow.Login();
        }
    }

    /// <summary>A tap on a field in the likes mode: the like request for that slot, after a login when needed.</summary>
    public void RequestLike(int slotNumber)
    {
        GameLogManager.Instance.Log("Like request for slot " + slotNumber.ToString(CultureInfo.InvariantCulture));
        Flow.Login(() => SocialInterface.Instance.SendLikeRequest(slotNumber));
    }

    protected override void OnEnable() => AdsManager.OnRewardedVideoFinished += OnVideoFinished;

    protected override void OnDisable() => AdsManager.OnRewardedVideoFinished -= OnVideoFinished;

    protected override void Update(float dt)
    {
        Flow.Check();
        var state = _hud.State;
        var free = state is HUDState.Start or HUDState.Normal;
        var reached = ProfileManager.Instance.Progress >= MainUIController.SocialStep;
        if (reached)
        {
            // The settings' login comes with the HUD's social buttons: earlier, beside the tutorial's skip
            // button, it made a third row of buttons over the window's about line.
            PlugIn();
        }
        ShowButton(GiftsButton, free && reached);
        ShowButton(RatingsButton, free && reached);
        var likeMode = state == HUDState.LikeSlots;
        if (LikesPanel.ActiveSelf != likeMode)
        {
            LikesPanel.SetActive(likeMode);
            _shownSeconds = -1;
        }
        if (likeMode)
        {
            ShowLikesTime();
        }
    }

    /// <summary>The settings window's login button and the map's phone use the same social network as the HUD.</summary>
    private void PlugIn()
    {
        if (_plugged || WindowsController.Instance == null)
        {
            return;
        }
        _plugged = true;
        if (WindowsController.GetWindowWithType(ButtonWindow.WindowType.Settings) is SettingsWindow settings)
        {
            settings.Social ??= Login;
        }
        _hud.Retention.Phone.OpenGifts ??= static () => SocialWindows.Show(ButtonWindow.WindowType.Gifts);
    }

    private void ShowLikesTime()
    {
        var profile = ProfileManager.Instance;
        var left = profile.IsLikesActive(ServerTime.Instance.Now()) ? profile.GetLikesTimeToEnd() : TimeSpan.Zero;
        var seconds = (long)Math.Ceiling(left.TotalSeconds);
        if (seconds == _shownSeconds)
        {
            return;
        }
        _shownSeconds = seconds;
        if (seconds <= 0)
        {
            LikesTimer.SetTerm("SocialHud/LikesOff");
        }
        else
        {
            LikesTimer.SetTerm("SocialHud/LikesTimer", Helper.TimeSpanToHoursMinutesSecondsString(TimeSpan.FromSeconds(seconds)));
        }
    }

    private static Button TopButton(Node topBar, string sprite, Vector2 position, Action onClick)
    {
        var button = topBar.AddChild(new Button
        {
            Name = sprite,
            Sprite = sprite,
            Size = new Vector2(TopButtonSize, TopButtonSize),
            Position = position,
        });
        button.Click += onClick;
        return button;
    }

    private static void ShowButton(HUDButton button, bool show)
    {
        if (show && !button.IsShown)
        {
            button.Show();
        }
        else if (!show && button.IsShown)
        {
            button.Hide();
        }
    }

    private void OnVideoFinished(bool finished, VideoType type)
    {
        if (SlotLikes.OnVideoFinished(finished, type))
        {
            _shownSeconds = -1;
            if (_hud.State == HUDState.LikeSlots)
            {
                _hud.UpdateHUD(HUDState.LikeSlots);
            }
        }
    }
}

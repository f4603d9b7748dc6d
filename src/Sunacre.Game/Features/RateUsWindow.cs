using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// Asks the player for a star rating. Four or five stars thank the player by opening the game's store
/// page in the browser; one to three stars are taken as a quiet word and answered with the thank-you
/// window. Either, and the red cross, mark the game as rated, so it is never asked again; "not now"
/// leaves it to ask another time. Every choice but the cross is reported to analytics, except when
/// the window was opened at the game's start.
/// </summary>
public sealed class RateUsWindow : BaseWindow
{
    public const string FingerAnimation = "RateUsWindowAnim";
    public const int StarCount = 5;

    /// <summary>From this many stars the player is sent to the store page.</summary>
    public const int HighMark = 4;

    private GameRateCondition _condition = GameRateCondition.OnGameStart;

    public RateUsWindow() : base("RateUs/Title", DefaultPanelSize)
    {
        Heart = Body.AddChild(new Image(RetentionSprites.RateUsHeart) { Name = "Heart", Size = new Vector2(120, 110), Position = new Vector2(-270, -140), PreserveAspect = true });
        Description = AddText("RateUsDesc", new Vector2(60, -140), new Vector2(560, 120), 32);
        var stars = new List<UIButton>(StarCount);
        for (var i = 0; i < StarCount; i++)
        {
            var mark = i + 1;
            var star = Body.AddChild(new UIButton
            {
                Name = "Star" + mark,
                Sprite = SpriteNames.StarOff,
                Size = new Vector2(92, 92),
                Position = new Vector2((i - 2) * 112, 0),
            });
            star.Click += () => OnStarClick(mark);
            stars.Add(star);
        }
        Stars = stars;
        Finger = Body.AddChild(new Image(SpriteNames.TutorialHand) { Name = "Finger", Size = new Vector2(72, 90), Position = FingerRest, PreserveAspect = true, HitTestable = false });
        LaterButton = AddButton("RateUs/Later", SpriteNames.Btn220x90c, new Vector2(0, 160), new Vector2(300, 88), OnGreenButtonClick);
        LaterButton.Name = "Later";
    }

    private static Vector2 FingerRest => new(2 * 112 + 26, 62);

    public Image Heart { get; }
    public Label Description { get; }
    public IReadOnlyList<UIButton> Stars { get; }
    public Image Finger { get; }

    /// <summary>The green "not now" button.</summary>
    public UIButton LaterButton { get; }

    /// <summary>The occasion the window was opened for.</summary>
    public GameRateCondition Condition => _condition;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.RateUsWindow;

    public void SetRateCondition(GameRateCondition condition) => _condition = condition;

    public override void InitWindow()
    {
        Description.Text = LocalizedText.Get("RateUsDesc").Replace("\\n", "\n", StringComparison.Ordinal);
        foreach (var star in Stars)
        {
            star.Sprite = SpriteNames.StarOff;
            star.Interactable = true;
        }
        PlayFingerAnimation();
    }

    /// <summary>One to three stars.</summary>
    public void OnLowMarkButtonClick()
    {
        MarkRated();
        HideWindow();
        WindowsController.Show<RateUsThankWindow>();
    }

    /// <summary>Four or five stars: the store page of this edition opens in the browser.</summary>
    public void OnHighMarkButtonClick()
    {
        MarkRated();
        var settings = GameConfig.Instance.rateUs;
        var link = GameConfig.Instance.isProVersion ? settings.iosProLink : settings.iosLink;
        if (!string.IsNullOrEmpty(link))
        {
            GameContext.Current.UrlOpener.Open(link);
        }
        HideWindow();
    }

    /// <summary>"Not now": the game is not marked as rated and may ask again.</summary>
    public void OnGreenButtonClick()
    {
        if (_condition != GameRateCondition.OnGameStart)
        {
            AnalyticsManager.Instance.SendRateUsButtonClickEvent(_condition, RateUsButtonType.HaveNotDecided);
        }
        HideWindow();
    }

    /// <summary>The red cross: the player does not want to be asked.</summary>
    public void OnRedButtonClick()
    {
        MarkRated();
        HideWindow();
    }

    /// <summary>Reports a star button by its name (for example "StarFive"); a name that is no button counts as unknown.</summary>
    public void SendAnalyticsEvent(string buttonString)
    {
        if (_condition == GameRateCondition.OnGameStart)
        {
            return;
        }
        var button = Enum.TryParse<RateUsButtonType>(buttonString, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed)
            ? parsed
            : RateUsButtonType.Unknown;
        AnalyticsManager.Instance.SendRateUsButtonClickEvent(_condition, button);
    }

    public override void HideWithBackButton() => OnRedButtonClick();

    protected override void OnCloseButton() => OnRedButtonClick();

    private void OnStarClick(int mark)
    {
        for (var i = 0; i < Stars.Count; i++)
        {
            Stars[i].Sprite = i < mark ? SpriteNames.StarOn : SpriteNames.StarOff;
            Stars[i].Interactable = false;
        }
        SendAnalyticsEvent(((RateUsButtonType)mark).ToString());
        if (mark >= HighMark)
        {
            OnHighMarkButtonClick();
        }
        else
        {
            OnLowMarkButtonClick();
        }
    }

    private void PlayFingerAnimation()
    {
        Finger.KillTweens();
        Finger.Position = FingerRest;
        Finger.TweenPosition(FingerRest + new Vector2(-10, -18), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void MarkRated()
    {
        var profile = ProfileManager.Instance;
        profile.MarkGameRated();
        // The mark is what stops every later request, so it is written at once.
        profile.SetDirty(true);
    }
}

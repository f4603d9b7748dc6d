using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// The notifications that call the player back while the game is in the background: the gold the
/// fields will hold after a few hours, the end of a rain, and a reminder that comes again every two
/// days. They are scheduled each time the game goes to the background and cancelled each time it
/// comes back, so none shows over the game being played. The first time the player comes back to the
/// farm after the tutorial, the notifications window tells about them.
/// </summary>
public sealed class NotificationsManager : Node
{
    public const string GoldId = "0";
    public const string RepeatId = "1";
    public const string RainId = "2";

    /// <summary>The title of every notification: the game's name.</summary>
    public const string Title = "Sunacre";

    public const string RainEndedTerm = "PushRainEnded";

    private static readonly string[] _goldNotificationsMessage = ["Push1", "Push2"];
    private static readonly string[] _repeatNotificationsMessage = ["Push3", "Push4", "Push5"];
    private static readonly TimeSpan _repeatNotificationRepeat = TimeSpan.FromDays(2);

    private bool _subscribed;
    private bool _windowOffered;
    private bool _offerOnReturn;

    public NotificationsManager() : base(nameof(NotificationsManager))
    {
    }

    public static NotificationsManager? Instance => SceneSingle.Get<NotificationsManager>();

    public static IReadOnlyList<string> GoldTerms => _goldNotificationsMessage;

    public static IReadOnlyList<string> RepeatTerms => _repeatNotificationsMessage;

    public static TimeSpan RepeatInterval => _repeatNotificationRepeat;

    private static TimeSpan _goldNotificationDelay => TimeSpan.FromHours(GameConfig.Instance.notificationsSettings.hoursToGoldNotify);

    private static TimeSpan _repeatNotificationDelay => TimeSpan.FromHours(GameConfig.Instance.notificationsSettings.hoursToRepeatableNotify);

    /// <summary>Cancels whatever an earlier run left scheduled.</summary>
    public void Init() => GameContext.Current.Notifications.CancelAll();

    /// <summary>Cancels the three notifications of the game; on the way to the background schedules them anew.</summary>
    public void OnApplicationPause(bool paused)
    {
        var notifications = GameContext.Current.Notifications;
        notifications.Cancel(GoldId);
        notifications.Cancel(RepeatId);
        notifications.Cancel(RainId);
        if (paused)
        {
            ScheduleAll();
        }
        else if (ProfileManager.Instance.TutorialState == TutorialStep.Completed)
        {
            _offerOnReturn = true;
        }
    }

    protected override void OnEnable()
    {
        SceneSingle.Set(this);
        if (!_subscribed)
        {
            GameContext.Current.App.PauseChanged += OnApplicationPause;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            GameContext.Current.App.PauseChanged -= OnApplicationPause;
            _subscribed = false;
        }
        SceneSingle.Clear(this);
    }

    protected override void Start()
    {
        if (ProfileManager.Instance.NotificationWindowShown)
        {
            Init();
        }
    }

    /// <summary>
    /// The notifications window comes once: when the player is back from the background after the
    /// tutorial (the moment the notifications are about), as soon as nothing else is open.
    /// </summary>
    protected override void Update(float dt)
    {
        if (_windowOffered || !_offerOnReturn)
        {
            return;
        }
        var profile = ProfileManager.Instance;
        if (profile.NotificationWindowShown)
        {
            _windowOffered = true;
            return;
        }
        if (profile.TutorialState != TutorialStep.Completed || ITutorialGuide.Current.IsGuiding
            || WindowsController.Instance is not { } windows || WindowsController.IsAnyWindowOpened()
            || !windows.IsRegistered(typeof(NotificationsWindow)))
        {
            return;
        }
        _windowOffered = true;
        WindowsController.Show<NotificationsWindow>();
    }

    private static void ScheduleAll()
    {
        var context = GameContext.Current;
        var notifications = context.Notifications;
        var random = context.Random;
        var now = context.Clock.UtcNow;
        if (GameControllerN.Instance is { } farm)
        {
            var gold = farm.GetAmountOfGoldAfter(_goldNotificationDelay);
            if (gold > InfInt.Zero)
            {
                var term = _goldNotificationsMessage[random.Range(0, _goldNotificationsMessage.Length)];
                notifications.Schedule(GoldId, Title, LocalizedText.Get(term, gold.ToString()), now + _goldNotificationDelay);
            }
        }
        var profile = ProfileManager.Instance;
        if (profile.IsRainActive())
        {
            notifications.Schedule(RainId, Title, LocalizedText.Get(RainEndedTerm), now + profile.GetRainTimeToEnd());
        }
        var reminder = _repeatNotificationsMessage[random.Range(0, _repeatNotificationsMessage.Length)];
        notifications.ScheduleRepeating(RepeatId, Title, LocalizedText.Get(reminder), now + _repeatNotificationDelay, _repeatNotificationRepeat);
    }
}

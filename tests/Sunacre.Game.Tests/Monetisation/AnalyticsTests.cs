/*
 * Checks analytics at three levels: the providers that turn game events into service calls, the
 * manager that picks providers from the build's flags, and the local log that writes service calls
 * to a file as JSON lines. The provider and manager tests hand over one recorder, which flattens
 * each call into a string, and compare its whole list, so a missing, extra or reordered call
 * fails. Tests of the shared manager set up a ProfileContext first and make it forget the manager,
 * so that the next read of Instance builds one from what the context then holds.
 */
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Market;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tests.Monetisation;

public class AnalyticsTests
{
    /// <summary>
    /// Passed as the developer key wherever a test needs one. The log test searches the written
    /// file for this text, so it must not occur in a log line for another reason.
    /// </summary>
    private const string DevKey = "secret-dev-key-123";

    /// <summary>
    /// Plays both services in one object, so calls to the web tracker and to attribution land in
    /// the same list and their order across the two can be asserted.
    /// </summary>
    private sealed class Hits : IAnalyticsHitTracker, IAttributionService
    {
        public List<string> Sent { get; } = [];
        public bool IsStarted { get; private set; }

        public void SendHit(string category, string action, string label) => Sent.Add(category + "|" + action + "|" + label);

        /// <summary>
        /// The key is left out of the entry, so expected strings carry only the app id, as in
        /// "start|org.sunacre.pro". IsStarted is set here and nowhere else, which lets a test tell
        /// a started service from one that only received events.
        /// </summary>
        public void Start(string devKey, string appId)
        {
            IsStarted = true;
            Sent.Add("start|" + appId);
        }

        public void TrackAppLaunch() => Sent.Add("launch");

        /// <summary>
        /// Pairs keep the order of the list they came in. One pair gives
        /// "af_level_achieved|af_level=5"; an empty list leaves the bare separator, as in
        /// "af_tutorial_completion|".
        /// </summary>
        public void TrackRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> values) =>
            Sent.Add(name + "|" + string.Join(",", values.Select(v => v.Key + "=" + v.Value)));
    }

    /// <summary>
    /// Pairs a call on the provider with the one hit it must cause, as category, action and label.
    /// Null stands for an event that the web tracker ignores. In the goods row the name goes into
    /// the action and the puzzle type into the label.
    /// </summary>
    public static TheoryData<Action<IAnalyticsProvider>, string?> GoogleHits => new()
    {
        { p => p.SendEventGemsPurchase("BoxGemSuper"), "GemsSpend|GemsPurchase|BoxGemSuper" },
        { p => p.SendEventRealPurchase("game.gems80"), "RealSpend|RealPurchase|game.gems80" },
        { p => p.SendEventInappPurchase("game.gems80"), "RealSpend|InAppPurchase|game.gems80" },
        { p => p.SendEventTutorialStep(TutorialStep.FirstCrop), "Tutorial|TutorialStep|FirstCrop" },
        { p => p.SendEventVideoAdShown(VideoType.Rain), "Ads|AdsShown|Rain" },
        { p => p.SendEventGoodsUnlock(PuzzleType.Simple, "Carrot"), "GoodsUnlock|New Carrot rank|Simple" },
        { p => p.SendEventGoldModifier("1K"), "GoldModifier|NewGoldGradation|1K" },
        { p => p.SendEventLikeRequest(), "Likes|LikeSend|Like" },
        { p => p.SendEventGiftRequest(), "Gifts|GiftSend|Gift" },
        { p => p.SendEventGameLaunch(true), null },
        { p => p.SendEventSpecialOfferBought(true), null },
        { p => p.SendRateUsButtonClickEvent(GameRateCondition.FirstCrop, RateUsButtonType.StarFive), null },
        { p => p.SendEventCrossPromoRedirect("com.other"), null },
        { p => p.SendEventFacebookFriendsChanged(3), null },
    };

    [Theory]
    [MemberData(nameof(GoogleHits))]
    public void The_web_tracker_gets_one_hit_per_tracked_event_and_nothing_for_the_rest(Action<IAnalyticsProvider> send, string? hit)
    {
        var tracker = new Hits();
        send(new GoogleAnalyticsProvider(tracker));
        // Null becomes an empty list, so one comparison covers both cases: exactly this hit and no
        // other, or no hit at all.
        Assert.Equal(hit == null ? [] : new[] { hit }, tracker.Sent);
    }

    [Theory]
    [InlineData(TutorialStep.FirstCrop, "af_level_achieved|af_level=5")]
    [InlineData(TutorialStep.BuyFirstUpgrade, "af_tutorial_completion|")]
    [InlineData(TutorialStep.FirstBlood, null)]
    [InlineData(TutorialStep.Completed, null)]
    public void Attribution_marks_only_two_tutorial_milestones(TutorialStep step, string? expected)
    {
        var service = new Hits();
        // Init is not called, so no start entry comes before the milestone and the expected list
        // holds the tutorial event alone.
        new AppsFlyerProvider(service, DevKey, "app").SendEventTutorialStep(step);
        Assert.Equal(expected == null ? [] : new[] { expected }, service.Sent);
    }

    [Theory]
    [InlineData(DevKey, true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Attribution_starts_only_with_a_developer_key(string? key, bool started)
    {
        using var run = new ProfileContext();
        var service = new Hits();
        var provider = new AppsFlyerProvider(service, key, "org.sunacre.free");
        provider.Init();
        // The launch is sent whether or not a key was given. Without a key the list is just
        // "launch"; with one, "start" has to come before it.
        provider.SendEventGameLaunch(false);

        Assert.Equal(started, service.IsStarted);
        Assert.Equal(started ? ["start|org.sunacre.free", "launch"] : new[] { "launch" }, service.Sent);
    }

    /// <summary>
    /// Flags may be combined. Fabric and Amplitude bring no provider, so the third row yields only
    /// the attribution one, and a value of 0 yields an empty list.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsType.Google | AnalyticsType.AppsFlyer, new[] { nameof(GoogleAnalyticsProvider), nameof(AppsFlyerProvider) })]
    [InlineData(AnalyticsType.Google, new[] { nameof(GoogleAnalyticsProvider) })]
    [InlineData(AnalyticsType.AppsFlyer | AnalyticsType.Fabric | AnalyticsType.Amplitude, new[] { nameof(AppsFlyerProvider) })]
    [InlineData((AnalyticsType)0, new string[0])]
    public void The_build_switches_choose_the_providers_in_bit_order(AnalyticsType usingAnalytics, string[] providers)
    {
        // The pro version makes the manager start attribution with proBundleId, set below, which
        // is why the expected entry names the pro bundle.
        using var run = new ProfileContext(c => c.isProVersion = true);
        var build = new BuildConfig { usingAnalytics = usingAnalytics };
        build.quorvel.AppsFlyerDevKey = DevKey;
        build.android.proBundleId = "org.sunacre.pro";
        run.Context.Replace(build);
        var services = new Hits();
        // The same recorder serves as both services, so the list checked at the end shows the
        // order across providers.
        run.Context.Replace(new AnalyticsServices(services, services));
        // Has to come after both replacements and before Instance is read; a manager built earlier
        // would not reflect this row's flags or the recorder.
        run.Context.Forget<AnalyticsManager>();
        AnalyticsConsent.Set(true); // the player agreed to the analytics log

        var manager = AnalyticsManager.Instance;
        manager.SendEventGemsPurchase("Upgrade");
        manager.SendEventGameLaunch(false);

        Assert.Equal(providers, manager.Providers.Select(p => p.GetType().Name));
        // Builds the expected order from the flags. With both set it is the start, then the gems
        // hit, then the launch. The gems purchase leaves no attribution entry and the launch
        // leaves no web hit, so each event shows up once at most.
        var expected = new List<string>();
        if (usingAnalytics.HasFlag(AnalyticsType.AppsFlyer))
        {
            expected.Add("start|org.sunacre.pro");
        }
        if (usingAnalytics.HasFlag(AnalyticsType.Google))
        {
            expected.Add("GemsSpend|GemsPurchase|Upgrade");
        }
        // The same flag is tested a second time because the web tracker's hit falls between the
        // attribution start and its launch entry.
        if (usingAnalytics.HasFlag(AnalyticsType.AppsFlyer))
        {
            expected.Add("launch");
        }
        Assert.Equal(expected, services.Sent);
    }

    [Fact]
    public void A_run_without_analytics_services_sends_to_no_provider()
    {
        // No AnalyticsServices is put into this context, so the manager built after the Forget has
        // nothing to send through and its provider list is empty.
        using var run = new ProfileContext();
        run.Context.Forget<AnalyticsManager>();
        Assert.Empty(AnalyticsManager.Instance.Providers);
    }

    [Theory]
    [InlineData(AnalyticsEventKey.BuyForGems, "item_premium_")]
    [InlineData(AnalyticsEventKey.BuyForReal, "item_inapp_")]
    [InlineData(AnalyticsEventKey.TutorialStep, "tutorial_steps")]
    [InlineData(AnalyticsEventKey.GoodsUnlock, "puzzle_")]
    [InlineData(AnalyticsEventKey.Ads, "ads_place")]
    [InlineData(AnalyticsEventKey.InappPurchase, "inapp_purchase")]
    [InlineData(AnalyticsEventKey.GoldGradation, "gold_gradation")]
    [InlineData(AnalyticsEventKey.LikeRequest, "like_send")]
    [InlineData(AnalyticsEventKey.GiftRequest, "gift_send")]
    [InlineData(AnalyticsEventKey.RateUsButtonClick, "rate_us_")]
    [InlineData(AnalyticsEventKey.GameLaunch, "game_launch")]
    [InlineData(AnalyticsEventKey.SpecialOfferBought, "special_offer_purchase")]
    [InlineData(AnalyticsEventKey.CrossPromoReward, "cross_promo_reward")]
    [InlineData(AnalyticsEventKey.CrossPromoButtonClicked, "cross_promo_button_clicked")]
    [InlineData(AnalyticsEventKey.CrossPromoRedirect, "cross_promo_redirect")]
    public void Every_event_key_has_its_name(AnalyticsEventKey key, string name)
    {
        Assert.Equal(name, AnalyticsManager.GetEventString(key));
        // Compares the size of the manager's table with the enum. A key added to the enum but not
        // to the table fails here, even when no row above names it.
        Assert.Equal(Enum.GetValues<AnalyticsEventKey>().Length, new AnalyticsManager().EventKeys.Count);
    }

    /// <summary>
    /// Most types have a place name of their own; FortuneWheel and FreeUpgrade are reported under
    /// their enum names.
    /// </summary>
    [Theory]
    [InlineData(VideoType.CollectCrop, "harvest_now")]
    [InlineData(VideoType.BanjoMan, "banjo")]
    [InlineData(VideoType.Rain, "rain")]
    [InlineData(VideoType.Gems, "gems_for_video")]
    [InlineData(VideoType.Likes, "friends")]
    [InlineData(VideoType.MultiplyOnStart, "daily_double")]
    [InlineData(VideoType.FortuneWheel, "FortuneWheel")]
    [InlineData(VideoType.FreeUpgrade, "FreeUpgrade")]
    public void A_rewarded_video_is_reported_under_its_place(VideoType type, string place) =>
        Assert.Equal(place, AnalyticsManager.ConvertVideoTypetoPlace(type));

    [Fact]
    public void A_completed_store_purchase_is_reported_once_and_a_cancelled_one_not_at_all()
    {
        using var world = new UpgradesWindowWorld();
        // The cancelled purchase comes first and uses the same product, so the single entry
        // expected below can only stem from the paid one.
        world.Store.Finish("game.gems80", false);
        world.Store.Finish("game.gems80", true);
        Assert.Equal(["InappPurchase(game.gems80)"], world.Run.Run.Analytics.Events.Where(e => e.StartsWith("Inapp")));
    }

    /// <summary>
    /// Each call makes a directory with a fresh GUID in its name, so counting files in it sees only
    /// this log's output. The platform log is handed back so that a test can listen for errors the
    /// log reports.
    /// </summary>
    private static (LocalAnalyticsLog Log, string Dir, PlatformLog Platform) NewLog(long maxBytes = LocalAnalyticsLog.DefaultMaxBytes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sunacre-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A fixed UTC time makes the time field identical in all expected lines. The 89
        // milliseconds check the padding: they must come out as ".089".
        var clock = new FakeDeviceClock(new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc));
        var platform = new PlatformLog();
        return (new LocalAnalyticsLog(new FixedPlatformPaths(dir, dir), clock, platform, maxBytes), dir, platform);
    }

    /// <summary>
    /// The expected text is in raw literals, so its backslashes are real characters in the file.
    /// The first row shows why escaping matters: an unescaped newline in a label would split one
    /// event over two lines.
    /// </summary>
    public static TheoryData<Action<LocalAnalyticsLog>, string> LogLines => new()
    {
        { l => l.SendHit("GemsSpend", "GemsPurchase", "Box\"Gem\"\n"),
            """{"time":"2026-03-04T05:06:07.089Z","service":"google","category":"GemsSpend","action":"GemsPurchase","label":"Box\u0022Gem\u0022\n"}""" },
        { l => l.Start(DevKey, "org.sunacre.free"),
            """{"time":"2026-03-04T05:06:07.089Z","service":"appsflyer","event":"start","appId":"org.sunacre.free"}""" },
        { l => l.TrackAppLaunch(), """{"time":"2026-03-04T05:06:07.089Z","service":"appsflyer","event":"app_launch"}""" },
        { l => l.TrackRichEvent("af_purchase", [new("af_price", "10"), new("af_currency", "USD")]),
            """{"time":"2026-03-04T05:06:07.089Z","service":"appsflyer","event":"af_purchase","values":{"af_price":"10","af_currency":"USD"}}""" },
    };

    [Theory]
    [MemberData(nameof(LogLines))]
    public void The_local_log_writes_one_json_line_per_event_and_never_the_key(Action<LocalAnalyticsLog> send, string line)
    {
        var (log, _, _) = NewLog();
        send(log);
        // Sending twice shows that the second write appends a new line instead of replacing or
        // extending the first.
        send(log);

        var lines = File.ReadAllLines(log.FilePath);
        Assert.Equal([line, line], lines);
        Assert.All(lines, l => Assert.NotNull(JsonNode.Parse(l)));
        // Only the Start row passes the key to the log, so that row is the one that gives this
        // check its weight.
        Assert.DoesNotContain(DevKey, File.ReadAllText(log.FilePath));
    }

    [Fact]
    public void The_local_log_moves_aside_when_full_and_keeps_at_most_two_files()
    {
        // Each line here is 109 characters plus its line end, so no more than three fit into 400
        // bytes and forty events force the log to move aside many times.
        var (log, dir, _) = NewLog(maxBytes: 400);
        for (var i = 0; i < 40; i++)
        {
            // Two digits keep the lines equally long and match the labels rebuilt for the
            // comparison at the end.
            log.SendHit("Ads", "AdsShown", "event" + i.ToString("00"));
        }

        Assert.True(new FileInfo(log.FilePath).Length <= 400);
        Assert.True(new FileInfo(log.RotatedFilePath).Length <= 400);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        Assert.EndsWith("\"label\":\"event39\"}", File.ReadAllLines(log.FilePath)[^1]);
        // The rotated file is read first because it holds the older events. With four labels kept,
        // for example, the list must be event36 to event39.
        var kept = File.ReadAllLines(log.RotatedFilePath).Concat(File.ReadAllLines(log.FilePath))
            .Select(l => JsonNode.Parse(l)!["label"]!.GetValue<string>()).ToList();
        // Nothing is lost between the two files: the newest events run on without a gap.
        Assert.Equal(Enumerable.Range(40 - kept.Count, kept.Count).Select(i => "event" + i.ToString("00")), kept);
    }

    [Fact]
    public void A_log_that_cannot_be_written_reports_once_and_never_throws()
    {
        var (log, _, platform) = NewLog();
        // A directory standing where the log file belongs makes opening the file for writing fail,
        // so both calls below run into the error path.
        Directory.CreateDirectory(log.FilePath);
        var errors = new List<string>();
        // Subscribed before the first write, because the only report is expected there. Other
        // message types are let through uncounted.
        platform.MessageLogged += (type, message, _) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };

        log.TrackAppLaunch();
        // The second failure must stay silent, and an exception from either call would end the
        // test here.
        log.TrackAppLaunch();

        Assert.Single(errors);
        Assert.StartsWith("Analytics log not written", errors[0]);
    }
}

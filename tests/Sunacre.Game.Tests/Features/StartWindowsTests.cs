/*
 * Plays the windows that open around the start of a game, from a new player's first consent
 * question to a return after hours away and a restore of purchases. Most tests take a world from
 * NewPlayer, which puts a file-backed analytics log and the start windows in place before the
 * tutorial starts. They then click real buttons and wait a little, so that windows can open or
 * close before they are checked. The answers are followed to where they are kept: the key-value
 * store, the profile, the log file and the store's list of owned products.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Tests.Monetisation;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>The windows the farm opens by itself: the consent question about the analytics log, the start multiplier, and the restore of purchases.</summary>
public class StartWindowsTests
{
    /// <summary>A new player on a fresh profile, with the desktop's local analytics log and the start windows of the farm screen.</summary>
    private static (TutorialWorld World, LocalAnalyticsLog Log) NewPlayer()
    {
        // The order matters: the log goes into the context first, then the analytics manager is
        // forgotten so that a later use does not keep one built on the former services, and the
        // start windows join the loop before the tutorial starts. The caller has to dispose the
        // world.
        var world = new TutorialWorld();
        var context = world.Screen.Game.Context;
        var log = new LocalAnalyticsLog(context.Paths, world.Screen.Game.Clock, context.Log);
        // The same log fills both service arguments, so whatever goes through either one ends in
        // the one file the tests read.
        context.Replace(new AnalyticsServices(log, log));
        context.Forget<AnalyticsManager>();
        world.Screen.Loop.Root.AddChild(new StartWindows());
        world.Start();
        world.Screen.Wait(0.5);
        return (world, log);
    }

    /// <summary>
    /// Looks the window up anew at each use, so no test holds on to an earlier instance.
    /// </summary>
    private static QuorvelGdprWindow Consent => WindowsController.GetWindowWithType<QuorvelGdprWindow>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_waits_for_the_end_of_the_tutorial_and_nothing_is_logged_before_the_answer(bool accept)
    {
        var (world, log) = NewPlayer();
        using var _ = world;
        // The tutorial leads first: its hand, no question over it.
        Assert.True(world.Hud.IsHandVisible());
        Assert.False(Consent.IsVisible);
        // An event sent while the question is open must leave no trace; the missing file proves
        // it, as the log would have to create it to write.
        AnalyticsManager.Instance.SendEventGemsPurchase("Box");
        Assert.False(File.Exists(log.FilePath));

        // Ending the tutorial is what lets the question appear.
        world.SkipFromSettings();
        Assert.True(Consent.IsVisible);
        Assert.True(AnalyticsConsent.IsUndecided);
        // The back key and the policy leave the question open.
        WindowsController.OnBackPressed();
        Consent.ReadButton.PerformClick();
        world.Screen.Wait(0.4);
        Assert.True(Consent.IsVisible);
        // Exactly one link was opened, by the read button; the back key added nothing.
        Assert.Equal([BuildConfig.Instance.quorvel.gdprLink!], ((RecordingUrlOpener)GameContext.Current.UrlOpener).Opened);
        AnalyticsManager.Instance.SendEventGemsPurchase("Box");
        Assert.False(File.Exists(log.FilePath));

        (accept ? Consent.AcceptButton : Consent.DeclineButton).PerformClick();
        world.Screen.Wait(0.4);
        // This event has another name than the two sent before the answer, so the log's lines show
        // which side of the answer they come from.
        AnalyticsManager.Instance.SendEventGemsPurchase("Upgrade");

        Assert.Empty(world.Windows.ShownWindows);
        Assert.False(AnalyticsConsent.IsUndecided);
        // The default of -1 sets a missing answer apart from a refusal, which is stored as 0.
        Assert.Equal(accept ? 1 : 0, GameContext.Current.Store.GetInt(AnalyticsConsent.Key, -1));
        Assert.Equal(accept, world.Profile.AdsConsentState);
        Assert.Equal(accept, File.Exists(log.FilePath));
        if (accept)
        {
            var lines = File.ReadAllLines(log.FilePath);
            // A yes does not bring back what was sent earlier: "Box" stays out of the log although
            // it was sent twice.
            Assert.DoesNotContain(lines, l => l.Contains("\"Box\""));
            Assert.Contains(lines, l => l.Contains("\"Upgrade\""));
        }
        // Answered once: the question does not come back.
        world.Screen.Wait(1);
        Assert.False(Consent.IsVisible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_more_settings_change_the_analytics_answer_later_and_the_log_follows_at_once(bool acceptedFirst)
    {
        var (world, log) = NewPlayer();
        using var _ = world;
        world.SkipFromSettings();
        (acceptedFirst ? Consent.AcceptButton : Consent.DeclineButton).PerformClick();
        world.Screen.Wait(0.4);

        var more = Sunacre.Game.Tests.Core.NumberNotationTests.OpenMoreSettings(world);
        // The button's term names the present state, not what a click would do: "On" after a yes,
        // and "Off" once it is clicked.
        Assert.Equal(acceptedFirst ? "MoreSettings/On" : "MoreSettings/Off", more.AnalyticsButton.Term);
        Assert.True(world.Tutorial.ValidateInputRaycast(more.AnalyticsButton));
        more.AnalyticsButton.PerformClick();

        Assert.Equal(!acceptedFirst, AnalyticsConsent.IsAccepted);
        Assert.Equal(acceptedFirst ? "MoreSettings/Off" : "MoreSettings/On", more.AnalyticsButton.Term);
        // Counted after the click, so a line the switch itself might write is not mistaken for the
        // event. After a first refusal there may be no file yet, which counts as 0 lines.
        var before = File.Exists(log.FilePath) ? File.ReadAllLines(log.FilePath).Length : 0;
        AnalyticsManager.Instance.SendEventGemsPurchase("After");
        var after = File.Exists(log.FilePath) ? File.ReadAllLines(log.FilePath) : [];
        // A yes writes the next event; a no writes nothing more.
        Assert.Equal(acceptedFirst ? before : before + 1, after.Length);
        // The line count alone could match by chance, so the event's own name is looked for too.
        Assert.Equal(!acceptedFirst, after.Any(l => l.Contains("\"After\"")));

        // The answer is kept: the consent window does not ask again, and a second click turns it back.
        world.Screen.Wait(1);
        Assert.False(Consent.IsVisible);
        more.AnalyticsButton.PerformClick();
        Assert.Equal(acceptedFirst, AnalyticsConsent.IsAccepted);
    }

    [Fact]
    public void A_player_back_after_a_night_is_offered_to_double_the_gold_that_grew_meanwhile()
    {
        var (world, _) = NewPlayer();
        world.SkipFromSettings();
        Consent.AcceptButton.PerformClick();
        world.Screen.Wait(0.4);
        world.Screen.Plant(0);
        world.Screen.Farm.MarkAsDirty(); // the planting helper charges nothing and leaves the slot file as it was
        world.Screen.Wait(1);
        // The player leaves: the window loses focus and the game closes.
        world.Screen.Game.Context.App.SetPaused(true);
        // One hour more than the configured gap, so the absence is long enough whatever the
        // setting holds.
        var away = GameConfig.Instance.multiplyOnStart.GetDiffTime() + TimeSpan.FromHours(1);
        // Closing writes the pending saves and disposes the first game; the new one reads the same
        // folder with a clock that is later by the absence. From here on only the new game may be
        // used.
        using var game = world.Screen.Game.CloseAndRestart(away);
        // The restart built a new context, so the recording provider has to be handed over again,
        // before the offer asks for a video.
        var video = new RecordingAdsProvider();
        AdsManager.Instance.UseProvider(video);
        // The desktop keeps the key-value store on disk; the harness's lives in memory, so the answer is carried over.
        game.Context.Store.SetInt(AnalyticsConsent.Key, 1);
        // The window recorder and the start windows are in place before the farm starts, so
        // nothing that opens by itself is missed.
        var windows = FeatureSteps.AddWindows();
        game.Loop.Root.AddChild(new StartWindows());
        var farm = game.StartFarm();
        // One second at 20 frames, that is 20 steps of 50 ms, gives the windows time to come up.
        game.Play(TimeSpan.FromSeconds(1), 20);
        // The welcome-back report comes first; the offer follows once the player has read it.
        Assert.Equal(typeof(WelcomeBackWindow), windows.ShownWindows.Single());
        WindowsController.GetWindowWithType<WelcomeBackWindow>()!.OkButton.PerformClick();
        game.Play(TimeSpan.FromSeconds(1), 20);

        var window = WindowsController.GetWindowWithType<MultiplyOnStartWindow>()!;
        // The long message lists the state the offer depends on, to explain a failure: exit time,
        // present time, gold, tutorial state and slot.
        Assert.True(window.IsVisible, string.Join(",", windows.ShownWindows.Select(w => w.Name)) + " exit " + game.Profile.GameExitTime + " now " + game.Now
            + " gold " + farm.GetAllGoldAmount() + " tut " + game.Profile.TutorialState + " empty " + farm.IsSlotEmpty(0) + " pgold " + game.Profile.Gold);
        // The amount is noted before the video, since it is the base of the expected product.
        var start = new InfInt(window.StartGoldAmount);
        Assert.True(start > InfInt.Zero);
        Assert.Equal(start.ToString(), farm.GetAllGoldAmount().ToString());
        Assert.Equal(typeof(MultiplyOnStartWindow), windows.ShownWindows.Single());

        window.DoubleButton.PerformClick();
        // The click only asks for the video; the gold is multiplied once the provider reports it
        // as watched.
        video.Play(true);
        Assert.Equal((start * GameConfig.Instance.multiplyOnStart.Multiplier).ToString(), farm.GetAllGoldAmount().ToString());
    }

    [Theory]
    [InlineData(0.5, false)] // back too soon
    [InlineData(9, true)]
    public void The_start_multiplier_needs_the_configured_absence_and_gold_in_the_slots(double hoursAway, bool offered)
    {
        // This test calls the deciding method directly, with no start windows on the loop.
        using var world = new TutorialWorld();
        var profile = world.Profile;
        TutorialManager.Instance.SkipTutorial();
        world.Screen.Plant(0);
        // Half a minute lets the planted slot gather gold, which the offer needs as well as the
        // absence.
        world.Screen.Wait(30);
        world.Screen.Game.Context.App.SetPaused(true);
        // The clock itself does not move: the later moment is passed as an argument, so 0.5 and 9
        // hours are tried without playing them.
        var now = world.Screen.Game.Now + TimeSpan.FromHours(hoursAway);

        // No land, and a land that was never opened, must both refuse, even in the 9-hour case
        // where the absence is long enough.
        Assert.False(StartWindows.ShouldOfferMultiplier(profile, null, now));
        Assert.False(StartWindows.ShouldOfferMultiplier(profile, new FarmLand(() => now), now)); // a land no farm scene opened
        Assert.Equal(offered, StartWindows.ShouldOfferMultiplier(profile, world.Screen.Farm.Land, now));
    }

    [Fact]
    public void A_brand_new_profile_is_offered_no_multiplier_at_its_first_start()
    {
        var (world, _) = NewPlayer();
        using var _w = world;
        // Without an exit time there is no absence to measure, so the offer must stay away.
        Assert.Null(world.Profile.GameExitTime);
        Assert.DoesNotContain(typeof(MultiplyOnStartWindow), world.Windows.ShownWindows);
    }

    [Fact]
    public void Restoring_purchases_from_the_settings_grants_the_offers_the_store_kept_once_and_skips_the_tutorial()
    {
        var (world, _) = NewPlayer();
        using var _w = world;
        var offers = GameConfig.Instance.specialOffersSettings;
        // The store's account remembers two offers bought on an earlier profile.
        GameContext.Current.Store.SetString(SandboxStorePayment.OwnedKey, offers[0].prodInappID + "\n" + offers[1].prodInappID);
        // Makes sure the tutorial is still at its first step, or the jump to Completed below would
        // prove nothing.
        Assert.Equal(TutorialStep.FirstBlood, world.Stage);

        world.Hud.SettingsButton.PerformClick();
        world.Screen.Wait(0.4);
        var settings = WindowsController.GetWindowWithType<SettingsWindow>()!;
        Assert.True(settings.RestorePurchasesButton.ActiveSelf);
        settings.RestorePurchasesButton.PerformClick();
        world.Screen.Wait(0.4);

        var restore = WindowsController.GetWindowWithType<SpecialOffersRestoreWindow>()!;
        Assert.True(restore.IsVisible);
        // The restore only counts the offers at first. The index is still 0 here; the OK button
        // turns the two counted offers into an index of 2 and empties the count.
        Assert.Equal(2, world.Profile.RestoredSpecialOffers);
        Assert.Equal(TutorialStep.Completed, world.Stage);
        Assert.Equal(ProgressStep.Puzzles, world.Profile.Progress);
        Assert.False(world.Hud.IsHandVisible());
        Assert.Equal(0, world.Profile.SpecialOfferIndex);

        restore.OkButton.PerformClick();
        world.Screen.Wait(0.4);
        Assert.Equal(2, world.Profile.SpecialOfferIndex);
        Assert.Equal(0, world.Profile.RestoredSpecialOffers);

        // A second restore finds nothing new: the offers are never granted twice.
        Payment.Instance.RestorePurchases();
        // Both numbers must stay as they were: a count of 2 would let the same offers be granted
        // again.
        Assert.Equal(0, world.Profile.RestoredSpecialOffers);
        Assert.Equal(2, world.Profile.SpecialOfferIndex);
    }

    [Fact]
    public void Restoring_with_nothing_in_the_store_only_says_so_and_leaves_the_tutorial_running()
    {
        var (world, _) = NewPlayer();
        using var _w = world;
        world.Hud.SettingsButton.PerformClick();
        world.Screen.Wait(0.4);
        WindowsController.GetWindowWithType<SettingsWindow>()!.RestorePurchasesButton.PerformClick();
        world.Screen.Wait(0.4);

        var restore = WindowsController.GetWindowWithType<SpecialOffersRestoreWindow>()!;
        Assert.True(restore.IsVisible);
        // The same window serves both outcomes, so its title term is what tells an empty restore
        // from a successful one.
        Assert.Equal("SpecialOffer/RestoreNothingTitle", restore.Title!.Term);
        Assert.Equal(TutorialStep.FirstBlood, world.Stage);
        // The tutorial lets the window's button through, as it does the settings'.
        Assert.True(world.Tutorial.ValidateInputRaycast(restore.OkButton));
        // Closing the window must have no side effect: neither the offer index nor the tutorial
        // step moves.
        restore.OkButton.PerformClick();
        world.Screen.Wait(0.4);

        Assert.DoesNotContain(typeof(SpecialOffersRestoreWindow), world.Windows.ShownWindows);
        Assert.Equal(0, world.Profile.SpecialOfferIndex);
        Assert.Equal(TutorialStep.FirstBlood, world.Stage);
    }

    [Fact]
    public void A_purchase_in_the_test_store_is_kept_for_a_restore_only_when_it_lasts()
    {
        var (world, _) = NewPlayer();
        using var _w = world;
        var offer = GameConfig.Instance.specialOffersSettings[0].prodInappID;
        // Takes the first lot that is not the removal of adverts, so the pair holds one purchase
        // that lasts and one that is used up.
        var gems = GameData.Instance.inAppLotsData.Lots.First(l => !l.ItemId!.Contains(Payment.RemoveAdsLotId)).ItemId!;
        foreach (var id in new[] { offer, gems })
        {
            // Each purchase is confirmed twice, first in the game's own window and then on the
            // sandbox store's panel, which exists only once the first was accepted.
            Payment.Instance.BuyInAppLot(id);
            WindowsController.GetWindowWithType<InappPurchaseWindow>()!.OkButton.PerformClick();
            ((SandboxStorePayment)Payment.Instance.paymentManager!).Panel!.BuyButton.PerformClick();
        }

        // The whole list is compared, so the second lot must be absent as well as the offer
        // present.
        Assert.Equal([offer], SandboxStorePayment.Owned);
        Assert.Equal(1, world.Profile.SpecialOfferIndex);
        // The offer is already on this profile: a restore gives nothing more.
        Assert.Equal(0, Payment.Instance.RestorePurchases());
    }
}

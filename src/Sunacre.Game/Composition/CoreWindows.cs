/*
 * Fills a new scene's window controller with the windows shared by the whole game, so that later
 * code can show them by type. MainScene calls it while it is being built, after waking the
 * controller and before adding its own harvest and box windows. Feature groups such as retention,
 * online and social add theirs through their own AddTo. Child order follows call order, and
 * FullFarm.WindowTypes reports it.
 */
using Sunacre.Engine;
using Sunacre.Game.Ui;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Composition;

/// <summary>The windows every scene has: confirmations, notices, the waiting overlay, settings, language, the daily quests and the fortune wheel.</summary>
public static class CoreWindows
{
    public static void AddTo(WindowsController controller)
    {
        // The rules' window requests name feature windows, so the composition answers them, once the controller woke.
        GameContext.Current.Replace<IWindowRequests>(new WindowRequests());
        controller.AddWindow(new CloseGameWindow());
        controller.AddWindow(new WaitWindow());
        controller.AddWindow(new NotEnoughWindow());
        controller.AddWindow(new NoFocusWindow());
        controller.AddWindow(new NoProgressWindow());
        controller.AddWindow(new SaveNoticeWindow());
        controller.AddWindow(new RestoreSavesWindow());
        controller.AddChild(new SaveNotices());
        // AddWindow hands back the window it registered, so the restore action can be set on that
        // same instance; it is passed as a delegate and does not run here.
        controller.AddWindow(new SettingsWindow()).RestorePurchases = SpecialOffersRestoreWindow.RestoreFromStore;
        controller.AddWindow(new ChangeLanguageWindow());
        controller.AddWindow(new Tutorial.SkipTutorialWindow());
        controller.AddWindow(new DevelopersWindow());
        controller.AddWindow(new MoreSettingsWindow());
        controller.AddWindow(new Features.StatisticsWindow());
        controller.AddWindow(new Farm.WelcomeBackWindow());
        controller.AddWindow(new SupportAddressWindow());
        controller.AddWindow(new AfterADWindow());
        controller.AddWindow(new NoAdWindow());
        controller.AddWindow(new PurchaseForAdWindow());
        controller.AddWindow(new InappPurchaseWindow());
        // Assigned only when the controller has no interstitial source yet, so one set beforehand
        // stays.
        controller.Interstitials ??= AdsManager.Instance;
        controller.AddWindow(new DailyQuestsWindow());
        controller.AddWindow(new FortuneWheelWindow());
        // WindowRequests.ShowTimeTravel fills this instance with the prize before showing it, and
        // drops the request silently if the window is not registered.
        controller.AddWindow(new TimeTravelWindow());
        controller.AddWindow(new LoginBonusWindow());
        controller.AddWindow(new Market.UpgradesWindow());
        controller.AddWindow(new PuzzlesWindow());
        controller.AddWindow(new Events.BanjoWindow());
        controller.AddWindow(new Events.TappingWindow());
        controller.AddWindow(new Events.BanjoEndWindow());
        controller.AddWindow(new SpecialOfferWindow());
        controller.AddWindow(new AdditionalSpecialOfferWindow());
        controller.AddWindow(new MultiplyOnStartWindow());
        controller.AddWindow(new Farm.BuySlotWindowNew());
        controller.AddWindow(new Farm.LocationsUnlockWindow());
        controller.AddWindow(new Farm.LocationsNotOpenedWindow());
        RetentionWindows.AddTo(controller);
        controller.AddWindow(new FacebookLoginBonusWindow());
        controller.AddWindow(new QuorvelGdprWindow());
        controller.AddWindow(new SpecialOffersRestoreWindow());
        controller.AddWindow(new Farm.BuySlotWindow());
        // Decided once per scene. When skipped, CheatsWindow.Toggle finds no registered window and
        // returns false.
        if (Sunacre.Rules.Cheats.DeveloperCheats.Instance.Allowed)
        {
            controller.AddWindow(new Cheats.CheatsWindow());
        }
        controller.AddWindow(new HotkeysWindow());
        controller.AddWindow(new GameOptionsWindow());
        Online.OnlineWindows.AddTo(controller);
        controller.AddWindow(new Social.Facebook.DeviceLoginWindow());
        Social.SocialWindows.AddTo(controller);
        // Joins as a plain child, like SaveNotices, rather than through AddWindow.
        controller.AddChild(new Hotkeys());
    }
}

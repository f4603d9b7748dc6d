using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Rules.Features;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Features;
using Sunacre.Game.Market;
using Sunacre.Game.Tests.Features;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Events;

/// <summary>
/// The upgrades and daily-quests badges follow what the market and the quests publish, shown only
/// while the HUD is in its free layouts, and a HUD hidden meanwhile catches up when it is shown.
/// </summary>
public sealed class MarketAndQuestBadgeTests
{
    private const long FirstOfferPrice = 500;

    [Fact]
    public void A_new_player_gets_the_upgrades_badge_when_the_first_offer_comes_into_reach_and_loses_it_in_the_market()
    {
        using var world = new RetentionWorld();
        world.SkipTutorial();
        var screen = world.World.Screen;
        var hud = world.World.Hud;
        // The carrot's field, bought for nothing, then a coin of it harvested.
        screen.Click(0);
        screen.Wait(0.5);
        WindowsController.GetWindowWithType<BuySlotWindowNew>()!.BuyButton.PerformClick();
        screen.Wait(1.1);
        screen.Click(0);
        Assert.Equal(new InfInt(1), world.World.Profile.Gold);

        // The rest of the way to one coin short of the first offer, then the last coin by a tap.
        screen.SetGold(FirstOfferPrice - 2);
        screen.Wait(1.1);
        screen.Click(0);
        Assert.Equal(new InfInt(FirstOfferPrice - 1), world.World.Profile.Gold);
        Assert.False(hud.UpgradesNotify.IsShown);
        screen.Wait(1.1);
        screen.Click(0);
        screen.Wait(0.5);

        Assert.True(hud.UpgradeMarketButton.IsShown);
        Assert.True(hud.UpgradesNotify.IsShown);
        Assert.True(hud.UpgradesNotify.Element.ActiveInHierarchy);

        hud.ModeButtonNodes[1].PerformClick();
        screen.Wait(0.5);
        Assert.True(world.IsShown<UpgradesWindow>());
        WindowsController.Hide<UpgradesWindow>();
        screen.Wait(0.5);

        // Seen in the market: the offer is still affordable, but no longer news.
        Assert.True(hud.UpgradeMarketButton.IsShown);
        Assert.False(hud.UpgradesNotify.IsShown);
    }

    [Fact]
    public void The_upgrades_badge_of_a_hidden_hud_catches_up_when_it_is_shown()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);
        world.Game.Plant(0, 0);
        Sunacre.Rules.Market.UpgradeManager.Instance.UpdateGoldUpgradesList();

        world.Hud.SetActive(false);
        world.Profile.AddGold(new InfInt(FirstOfferPrice));
        world.Hud.SetActive(true);
        world.Settle();
        Assert.True(world.Hud.UpgradesNotify.IsShown);

        world.Hud.SetActive(false);
        world.Profile.SpendGold(new InfInt(1));
        world.Hud.SetActive(true);
        world.Settle();
        Assert.False(world.Hud.UpgradesNotify.IsShown);
    }

    [Fact]
    public void A_hud_built_over_an_unseen_affordable_offer_shows_the_upgrades_badge_from_its_first_frame()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);
        world.Game.Plant(0, 0);
        Sunacre.Rules.Market.UpgradeManager.Instance.UpdateGoldUpgradesList();
        world.Profile.AddGold(new InfInt(FirstOfferPrice));
        world.Hud.Destroy();

        // As the farm screen of a game restarted with the offer still unseen builds its HUD.
        var hud = world.Game.Loop.Root.AddChild(new MainUIController(world.Farm));
        world.Settle();

        Assert.Equal(HUDState.Start, hud.State);
        Assert.True(hud.UpgradesNotify.IsShown);
    }

    [Fact]
    public void The_quests_badge_shows_when_a_quest_is_done_and_goes_when_it_is_collected_in_the_window()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation, firstCropCollected: true);
        var quests = DailyQuestsManager.Instance;
        var done = quests.GetAllQuests()[0];
        Assert.False(world.Hud.DailyQuestsNotify.IsShown);

        quests.CompleteAction(done.Type, done.FullProgress);
        world.Settle();
        Assert.True(world.Hud.DailyQuestsNotify.IsShown);

        world.Hud.ModeButtonNodes[3].PerformClick();
        world.Settle();
        var window = WindowsController.GetWindowWithType<DailyQuestsWindow>()!;
        window.Rows.First(r => r.Quest == done).CollectButton.PerformClick();
        world.Settle();
        WindowsController.Hide<DailyQuestsWindow>();
        world.Settle();

        Assert.DoesNotContain(done, quests.GetAllQuests());
        Assert.False(world.Hud.DailyQuestsNotify.IsShown);
    }

    [Fact]
    public void A_quest_done_while_the_hud_is_hidden_shows_its_badge_when_the_hud_comes_back()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation, firstCropCollected: true);
        var quests = DailyQuestsManager.Instance;
        var done = quests.GetAllQuests()[0];

        world.Hud.SetActive(false);
        quests.CompleteAction(done.Type, done.FullProgress);
        world.Hud.SetActive(true);
        world.Settle();
        Assert.True(world.Hud.DailyQuestsNotify.IsShown);

        // Collected elsewhere than in the window (no layout refresh follows): the badge still goes.
        Assert.True(quests.GetReward(done));
        world.Settle();
        Assert.False(world.Hud.DailyQuestsNotify.IsShown);
    }
}

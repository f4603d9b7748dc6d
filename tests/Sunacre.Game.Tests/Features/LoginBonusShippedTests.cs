/*
 * Runs the login calendar on the shipped tables to show that the content and the code fit
 * together. One test draws the calendar alone and checks that each day has a known type, an icon
 * and a popup line. The other starts a farm, loads a prepared save and collects a time-travel day,
 * which reaches the farm through LoginBonusManager.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Harness;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>The login calendar over the shipped content and a real farm.</summary>
public class LoginBonusShippedTests
{
    [Fact]
    public void The_shipped_calendar_fills_every_day_and_opens_with_the_first_middle_puzzle()
    {
        // The calendar alone over the shipped tables: no farm, no saved managers.
        using var game = new ShippedContext();

        var bonus = LoginBonusManager.Instance;
        bonus.Init();

        var days = bonus.GetAllBonuses();
        // A day that cannot be filled is left out of the calendar, so a full count shows that the
        // shipped table covers them all.
        Assert.Equal(GameConfig.Instance.loginBonusSettings.daysOfLoginBonus, days.Count);
        Assert.DoesNotContain(days, d => d.BonusType == LoginBonusType.Unknown);
        Assert.Equal((LoginBonusType.MiddlePuzzle, LoginBonusState.Active), (days[0].BonusType, days[0].State));
        var goods = GoodsDataStorage.Instance.GetById(GameConfig.Instance.loginBonusSettings.defaultMiddlePuzzleID)!;
        // A puzzle day takes its icon from the goods it gives, here the default middle puzzle.
        Assert.Equal(SpriteConfig.Instance.GetGoodsPuzzleIcon(goods.Icon), LoginBonusItemComponent.IconOf(days[0]));
        // The comparison above would also pass if both icons were null.
        Assert.NotNull(LoginBonusItemComponent.IconOf(days[0]));
        Assert.All(days, d => Assert.NotNull(LoginBonusItemComponent.IconOf(d)));
        Assert.All(days, d => Assert.NotEqual("", PopupManager.LoginBonusLine(d)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_time_travel_day_pays_the_hours_of_the_farm_after_banking_what_waits()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var slot = game.Plant(0, 0);
        farm.OnBuyUpgrade(new MarketUpgradeData { Type = UpgradeType.AutoClick, SlotNumber = 0, PriceType = ResourceType.Gold });
        var bonus = LoginBonusManager.Instance;
        // Init reads the save in encrypted form, so the text is encrypted before it is written.
        // The second day keeps the calendar from being used up by this collection.
        File.WriteAllText(bonus.FileNamePath, EncryptingManager.Instance.Encrypt(
            "{\"superPuzzleID\":1,\"middlePuzzleID\":2,\"loginBonuses\":[{\"bonusType\":\"TimeTravel\",\"state\":\"Active\",\"parameter\":2}," +
            "{\"bonusType\":\"Crystal\",\"state\":\"Opened\",\"parameter\":5}]}"));
        bonus.Init();

        bonus.CollectBonus(bonus.GetAllBonuses()[0]);

        // The carrot earns 1 gold a second with auto-click: two hours of it wait in its slot.
        Assert.Equal(new InfInt(2 * 3600), slot.GetGoldAmount());
        Assert.True(farm.IsDirty);
        Assert.Empty(game.Errors);
    }
}

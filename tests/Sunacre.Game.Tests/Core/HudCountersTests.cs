/*
 * Runs MainUIController against a real profile and checks that its texts follow the wallet without
 * a refresh call, catch up after being hidden, and stop being bound once it is destroyed. A
 * further test covers the spending rules of gold and seeds. Each test starts its own
 * ProfileContext, whose profile begins with no gold or seeds.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Game.Events;

namespace Sunacre.Game.Tests.Core;

/// <summary>The HUD's counters show the wallet's published amounts; nothing tells them to refresh.</summary>
public sealed class HudCountersTests
{
    [Fact]
    public void The_counters_follow_every_currency_and_a_hidden_hud_shows_what_changed_meanwhile_when_shown()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        var hud = GameLoop.Instance.Root.AddChild(new MainUIController());
        var gems = profile.Gems;

        profile.AddGold(new InfInt(120));
        profile.AddSeeds(new InfInt(4));
        profile.AddGems(3);
        Assert.Equal(("120", "4", (gems + 3).ToString()), (hud.GoldText, hud.SeedsText, hud.GemsText));

        hud.SetActive(false);
        profile.AddGold(new InfInt(80));
        Assert.True(profile.TrySpendGems(gems + 3));
        // The wallet already holds 200, but the hidden HUD keeps its old text until it is shown
        // again.
        Assert.Equal("120", hud.GoldText);

        hud.SetActive(true);
        Assert.Equal(("200", "0"), (hud.GoldText, hud.GemsText));
    }

    [Theory]
    // held, price, spent: the face of the wallet takes a price only when it is covered
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(50, -1, false)]
    public void Try_spend_takes_gold_and_seeds_only_when_they_cover_the_price(int held, int price, bool spent)
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        profile.AddGold(new InfInt(held));
        profile.AddSeeds(new InfInt(held));

        Assert.Equal(spent, profile.TrySpendGold(new InfInt(price)));
        Assert.Equal(spent, profile.TrySpendSeeds(new InfInt(price)));

        // A refused price must leave the amount untouched; with -1 this also shows that a negative
        // price can't add to it.
        var left = new InfInt(spent ? held - price : held);
        Assert.Equal((left, left), (profile.Gold, profile.Seeds));
    }

    [Fact]
    public void A_destroyed_hud_is_let_go_by_the_amounts_at_their_next_change()
    {
        using var run = new ProfileContext();
        var profile = run.Start();
        // Counted before the HUD exists, so that bindings held by others don't matter.
        var bindings = profile.Wallet.Gold.Amount.BindingCount;
        var hud = GameLoop.Instance.Root.AddChild(new MainUIController());
        Assert.Equal(bindings + 1, profile.Wallet.Gold.Amount.BindingCount);

        hud.Destroy();
        // The change is needed: the amount drops the binding of a destroyed HUD when it next
        // publishes.
        profile.AddGold(new InfInt(1));

        Assert.Equal(bindings, profile.Wallet.Gold.Amount.BindingCount);
    }
}

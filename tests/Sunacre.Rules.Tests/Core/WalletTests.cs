using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Tests.Core;

/// <summary>The currencies alone: no profile, no context, no node tree.</summary>
public sealed class WalletTests
{
    [Theory]
    // currency, held, added, held after, whether the amount was kept whole (gold stops at zero; seeds may go below it)
    [InlineData("gold", 10, 5, 15, true)]
    [InlineData("gold", 10, -10, 0, true)]
    [InlineData("gold", 10, -11, 0, false)]
    [InlineData("seeds", 10, -11, -1, true)]
    [InlineData("seeds", 0, 0, 0, true)]
    public void Adding_keeps_gold_at_zero_or_above_and_lets_seeds_go_below(string currency, int held, int added, int after, bool kept)
    {
        var wallet = new Wallet();
        var amount = currency == "gold" ? wallet.Gold : wallet.Seeds;
        amount.Reset(new InfInt(held));

        Assert.Equal(kept, amount.Add(new InfInt(added)));
        Assert.Equal(new InfInt(after), amount.Value);
    }

    [Theory]
    // held, price, spent, held after: a price the amount does not cover, or a negative one, takes nothing
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 40, true, 60)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, -5, false, 100)]
    [InlineData(0, 0, true, 0)]
    public void Try_spend_takes_only_a_price_that_is_covered(int held, int price, bool spent, int after)
    {
        var wallet = new Wallet();
        wallet.Gold.Reset(new InfInt(held));
        wallet.Gems.Reset(held);

        Assert.Equal(spent, wallet.Gold.TrySpend(new InfInt(price)));
        Assert.Equal(new InfInt(after), wallet.Gold.Value);
        Assert.Equal(spent, wallet.Gems.TrySpend(price));
        Assert.Equal(after, wallet.Gems.Value);
    }

    [Fact]
    public void An_amount_is_published_once_per_real_change_however_often_it_is_asked()
    {
        var gold = new Wallet().Gold;
        var owner = new Owner();
        var heard = new List<string>();
        gold.Amount.Bind(owner, value => heard.Add(value.ToFullString()), runNow: false);

        gold.Change(new InfInt(5));
        gold.Change(new InfInt(-5));
        gold.Publish(); // back where it was: nothing to tell
        gold.Add(new InfInt(7));
        gold.Publish();
        gold.Reset(new InfInt(7));
        gold.Publish();
        gold.TrySpend(new InfInt(8)); // not covered
        gold.TrySpend(new InfInt(2));

        Assert.Equal(["7", "5"], heard);
    }

    [Fact]
    public void Gems_are_published_at_each_change_and_not_on_an_equal_reset()
    {
        var gems = new Wallet().Gems;
        var owner = new Owner();
        var heard = new List<int>();
        gems.Amount.Bind(owner, heard.Add);

        gems.Add(3);
        gems.Reset(3);
        gems.Add(0);
        gems.TrySpend(2);

        Assert.Equal([0, 3, 1], heard);
    }

    private sealed class Owner : IListenerLifetime
    {
        public bool IsDestroyed => false;

        public bool ActiveInHierarchy => true;
    }
}

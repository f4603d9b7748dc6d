/*
 * Follows a purchase from the market to the gems, the first-purchase bonus and the events it
 * causes. Worlds with sandbox set use the sandbox store: BuyInApp opens the game's question,
 * Confirm leads on to the store's panel, and only that panel's buy button grants anything. The
 * other worlds use a recording store, where the test ends a purchase itself through Finish. The
 * sandbox tests count on a profile that starts with 7 gems and an unused bonus, which doubles the
 * first paid pack.
 */
using Sunacre.Game.Ui;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Tests.Market;

namespace Sunacre.Game.Tests.Monetisation;

public class PaymentsTests
{
    /// <summary>
    /// The id must exist in the game's lot data; an unknown one would pass null on to the market.
    /// </summary>
    private static InAppLot Lot(string id) => GameData.Instance.inAppLotsData.GetLot(id)!;

    private static InappPurchaseWindow Question() => WindowsController.GetWindowWithType<InappPurchaseWindow>()!;

    /// <summary>Says yes in the game's own question, which opens the store's confirmation.</summary>
    private static void Confirm()
    {
        // Makes a missing question fail here with a clear message, before the click is tried on a
        // window that is not shown.
        Assert.Contains(typeof(InappPurchaseWindow), WindowsController.Instance!.ShownWindows);
        Question().OkButton.PerformClick();
    }

    /// <summary>
    /// Gives null both when the store's layer does not exist and when it holds no panel, so the
    /// tests read null as "the store is not open".
    /// </summary>
    private static SandboxStorePanel? Panel() =>
        GameLoop.Instance.Layers.FirstOrDefault(l => l.Name == SandboxStorePayment.LayerName)?.Children.OfType<SandboxStorePanel>().FirstOrDefault();

    /// <summary>
    /// The pack holds 80 gems and the bonus doubles it, hence 7 + 160. Cancelling leaves the 7 gems
    /// and keeps the bonus for a later purchase.
    /// </summary>
    [Theory]
    [InlineData(true, 7 + 160, false)]
    [InlineData(false, 7, true)]
    public void The_sandbox_store_grants_a_pack_only_when_the_player_confirms_and_charges_nothing(bool confirm, int gems, bool bonusLeft)
    {
        using var world = new UpgradesWindowWorld(sandbox: true);
        var granted = new List<InAppLot>();
        Payment.Instance.LotPurchased += granted.Add;

        world.Market.BuyInApp(Lot("game.gems80"));
        // The game asks first, with the lot's title, its price and what it brings.
        Assert.Null(Panel());
        Assert.Equal("Buy \"Gems\" for 10 (test)?", Question().descriptionText.Text);
        // The question already counts the bonus in: it promises 160 gems for the pack of 80, the
        // amount that is granted later.
        Assert.Equal("160 gems", Question().LotText.Text);
        Assert.Equal(("game.gems80", 10), (Question().lotId, Question().price));
        Confirm();
        var panel = Panel();

        Assert.DoesNotContain(typeof(InappPurchaseWindow), world.Windows.ShownWindows);
        Assert.NotNull(panel);
        Assert.Equal("SandboxStore/Notice", panel.Notice.Term);
        Assert.Equal("160 gems", panel.DescriptionText.Text);
        Assert.Equal("10 (test)", panel.PriceText.Text);
        // Agreeing to the game's question has paid out nothing so far; the gems wait for the
        // button on the panel.
        Assert.Equal(7, world.Profile.Gems);
        (confirm ? panel.BuyButton : panel.CancelButton).PerformClick();

        Assert.Null(Panel());
        Assert.Equal(gems, world.Profile.Gems);
        Assert.Equal(bonusLeft, world.Profile.FirstPurchaseBonus);
        Assert.Equal(confirm ? 1 : 0, granted.Count);
        // A paid pack is written at once, so quitting right after keeps it.
        Assert.Equal(confirm, File.Exists(world.Run.Run.SavePath));
        // The facade chose its store on first use.
        Assert.Contains("Payment inited", world.Run.Run.GameLog);
        Assert.Contains("SandboxStorePayment game.gems80 " + (confirm ? "confirmed" : "cancelled"), world.Run.Run.GameLog);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    public void Declining_the_game_s_question_buys_nothing_and_opens_no_store(string how)
    {
        using var world = new UpgradesWindowWorld(sandbox: true);
        var finished = new List<(string, bool)>();
        // The facade picks its store on first use, so Init has to run before paymentManager can be
        // cast and listened to.
        Payment.Instance.Init();
        ((SandboxStorePayment)Payment.Instance.paymentManager!).PurchaseFinished += (id, paid) => finished.Add((id, paid));
        world.Open();
        // Goes through the market's own row, so that the market window is open beneath the
        // question and can be checked afterwards.
        world.LotRow("game.gems200").OnClick();
        world.Play(0.3f);

        Assert.Contains(typeof(InappPurchaseWindow), world.Windows.ShownWindows);
        if (how == "close")
        {
            ((UIButton)Question().closeImage!).PerformClick();
        }
        else
        {
            WindowsController.OnBackPressed();
        }
        world.Play(0.3f);

        Assert.DoesNotContain(typeof(InappPurchaseWindow), world.Windows.ShownWindows);
        Assert.Null(Panel());
        // Declining still reports the end of the purchase, once and as unpaid, although the
        // store's panel never opened.
        Assert.Equal([("game.gems200", false)], finished);
        Assert.Equal(7, world.Profile.Gems);
        Assert.True(world.Profile.FirstPurchaseBonus);
        // The market stays open under it, and a new purchase may start.
        Assert.Contains(typeof(UpgradesWindow), world.Windows.ShownWindows);
        // Asking for the same lot again shows that declining left no purchase pending that would
        // block a new one.
        world.LotRow("game.gems200").OnClick();
        Assert.Contains(typeof(InappPurchaseWindow), world.Windows.ShownWindows);
    }

    [Fact]
    public void The_first_purchase_bonus_doubles_only_the_first_pack()
    {
        using var world = new UpgradesWindowWorld();
        var start = world.Profile.Gems;

        world.Store.Finish("game.gems80", true);
        world.Store.Finish("game.gems80", true);
        world.Store.Finish("game.gems200", true);

        // The first pack of 80 counts double as 160, the same pack bought again brings 80, and the
        // 200 come undoubled.
        Assert.Equal(start + 160 + 80 + 200, world.Profile.Gems);
        Assert.False(world.Profile.FirstPurchaseBonus);
    }

    /// <summary>
    /// Removing ads brings no gems but still uses up the bonus. The pack of 200 is a first purchase
    /// here, so it pays 400.
    /// </summary>
    [Theory]
    [InlineData("game.removeads", true, 0)]
    [InlineData("no.such.lot", false, 0)]
    [InlineData("game.gems200", false, 400)]
    public void A_paid_product_grants_what_its_lot_brings_and_an_unknown_one_nothing(string id, bool adsRemoved, int gems)
    {
        using var world = new UpgradesWindowWorld();
        var start = world.Profile.Gems;

        world.Store.Finish(id, true);

        Assert.Equal(adsRemoved, world.Profile.AdsRemoved);
        Assert.Equal(start + gems, world.Profile.Gems);
        // An unknown product is no first purchase.
        Assert.Equal(id == "no.such.lot", world.Profile.FirstPurchaseBonus);
    }

    [Fact]
    public void A_second_purchase_while_the_confirmation_is_open_is_refused()
    {
        using var world = new UpgradesWindowWorld(sandbox: true);
        var finished = new List<(string, bool)>();

        world.Market.BuyInApp(Lot("game.gems80"));
        Confirm();
        var first = Panel();
        ((SandboxStorePayment)Payment.Instance.paymentManager!).PurchaseFinished += (id, paid) => finished.Add((id, paid));
        // Arrives while the panel for the first lot is open. It is reported at once as unpaid and
        // must neither replace that panel nor end the first purchase.
        world.Market.BuyInApp(Lot("game.gems200"));

        Assert.Same(first, Panel());
        Assert.Equal([("game.gems200", false)], finished);
        first!.BuyButton.PerformClick();
        // A second click on a panel that is already done must not report or grant again, so the
        // list below ends with a single paid entry.
        first.BuyButton.PerformClick();
        Assert.Equal([("game.gems200", false), ("game.gems80", true)], finished);
        Assert.Equal(7 + 160, world.Profile.Gems);
    }

    [Fact]
    public void Ordinary_lots_go_to_the_store_and_the_gems_for_a_video_lot_never_does()
    {
        using var world = new UpgradesWindowWorld(configure: c => c.IsAdsEnabled = false);
        var start = world.Profile.Gems;

        // With the recording store the lot lands in Bought without a question to confirm first.
        world.Market.BuyInApp(Lot("game.gems500"));
        world.Market.BuyInApp(Lot("game.gemsForVideoAd"));

        Assert.Equal(["game.gems500"], world.Store.Bought);
        // With advertising off the video's gems come at once.
        Assert.Equal(start + world.Run.Run.Config.gemsForVideoSettings.GemsPerVideo, world.Profile.Gems);
    }

    /// <summary>
    /// An unknown product gives empty strings for price and currency instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("game.gems500", "30 (test)", "30", "XTS")]
    [InlineData("no.such.lot", "", "", "")]
    public void The_sandbox_store_prices_the_lots_as_test_prices(string id, string shown, string price, string currency)
    {
        using var world = new UpgradesWindowWorld(sandbox: true);
        var payment = Payment.Instance;

        Assert.Equal(shown, payment.GetInappLocalizedPrice(id));
        Assert.Equal(price, payment.GetPrice(id));
        Assert.Equal(currency, payment.GetCurrencyCode(id));
        // The test never calls Init itself; by this point the facade must have its store ready all
        // the same.
        Assert.True(payment.IsInitialized());
    }
}

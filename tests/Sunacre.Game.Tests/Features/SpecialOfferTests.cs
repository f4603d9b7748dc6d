/*
 * Checks how the special offers are shown, sold and granted on a farm with its HUD. Each test
 * builds a world that swaps in a recording store and a recording video provider, then works
 * through the profile, the HUD button or an offer window. A purchase takes two steps: the window
 * or Payment asks for it, and the test then plays the store's answer with Finish. The profile's
 * SpecialOfferIndex tells how far the player has come, and so which offer is next. Settle is
 * called after a change so that windows and HUD catch up before they are read.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Tests.Events;
using Sunacre.Game.Tests.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>A farm with the HUD, a recording store and a recording video provider.</summary>
public sealed class SpecialOfferWorld : IDisposable
{
    private readonly HudWorld _hud;

    public SpecialOfferWorld(bool firstCropCollected = true, Action<GameConfig>? configure = null, bool hasVideo = true)
    {
        // The HUD world comes first, since the payment and advert singletons used below are set up
        // on top of it. Store and Video already exist here, because property initialisers run
        // before the constructor's body.
        _hud = new HudWorld(ProgressStep.Puzzles, firstCropCollected, configure);
        Payment.Instance.AdapterFactory = () => Store;
        Payment.Instance.Init();
        Video.HasVideo = hasVideo;
        AdsManager.Instance.UseProvider(Video);
    }

    public PaymentsRecorder Store { get; } = new();
    public RecordingAdsProvider Video { get; } = new();
    public HudWorld Hud => _hud;
    public ProfileManager Profile => _hud.Profile;

    /// <summary>
    /// Shows the window, lets the HUD world settle, and only then looks the window up. A window
    /// that was not found would come back as null despite the return type.
    /// </summary>
    public T Open<T>() where T : BaseWindow
    {
        WindowsController.Show<T>();
        _hud.Settle();
        return WindowsController.GetWindowWithType<T>()!;
    }

    public void Dispose() => _hud.Dispose();
}

public class SpecialOfferTests
{
    /// <summary>
    /// Reads the current GameConfig at each call, so a world must have been built before it is
    /// used.
    /// </summary>
    private static SpecialOfferSettings Offer(int i) => GameConfig.Instance.specialOffersSettings[i];

    // The shipped main offer: 250 000 gold a seed, at least 25 seeds.
    [Theory]
    [InlineData(0, "250000", "25")]
    [InlineData(1, "250000", "25")]
    [InlineData(40, "10000000", "40")]
    public void The_main_offer_shows_what_its_purchase_grants(int seeds, string gold, string shownSeeds)
    {
        // The two floors are apart: 40 seeds give 40 × 250 000 = 10 000 000 gold and 40 more
        // seeds, while 0 or 1 seed gives the gold of one seed, 250 000, and the minimum of 25
        // seeds.
        using var world = new SpecialOfferWorld();
        world.Profile.AddSeeds(new InfInt(seeds));
        // The price and the text are put in place before the window opens, so that its label can
        // join them into "Buy for 99 test".
        world.Store.Prices[Offer(0).prodInappID] = "99 test";
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, "SpecialOffer/Buy", "Buy for {0}");

        var window = world.Open<SpecialOfferWindow>();

        Assert.Equal(new InfInt(gold).ToString(), window.GoldText.Text);
        Assert.Equal(new InfInt(shownSeeds).ToString(), window.SeedsText.Text);
        Assert.Equal(Offer(0).boxes.ToString(), window.BoxesText.Text);
        Assert.Equal("x" + GameConfig.Instance.rain.SpecialMultiplier, window.CloudMultiplierText.Text);
        Assert.Equal("Buy for 99 test", window.BuyButton.Label.Text);

        // The baselines are taken after the starting seeds were added, so only the change is
        // compared: in the last case 40 seeds become 80, and the difference is 40.
        var goldBefore = new InfInt(world.Profile.Gold);
        var seedsBefore = new InfInt(world.Profile.Seeds);
        window.OnBuy();
        Assert.Equal([Offer(0).prodInappID], world.Store.Bought);
        // OnBuy has only left a request in Store.Bought; the grant is measured after this answer.
        world.Store.Finish(Offer(0).prodInappID, paid: true);

        Assert.Equal(gold, (world.Profile.Gold - goldBefore).ToFullString());
        Assert.Equal(shownSeeds, (world.Profile.Seeds - seedsBefore).ToFullString());
        Assert.Equal(1, world.Profile.SpecialOfferIndex);
    }

    [Theory]
    [InlineData(false, true, 0, 0)] // cancelled in the store: nothing
    [InlineData(true, true, 1, 0)] // bought from the window: granted once
    [InlineData(true, false, 0, 1)] // reported by the store unasked: counted for the restore
    public void A_store_answer_grants_the_offer_only_when_paid_and_asked(bool paid, bool asked, int index, int restored)
    {
        using var world = new SpecialOfferWorld();
        var id = Offer(0).prodInappID;
        // Skipping the request makes the paid answer arrive unasked: the index stays at 0 and one
        // offer waits in RestoredSpecialOffers.
        if (asked)
        {
            Payment.Instance.BuyInAppLot(id);
        }

        world.Store.Finish(id, paid);

        Assert.Equal(index, world.Profile.SpecialOfferIndex);
        Assert.Equal(restored, world.Profile.RestoredSpecialOffers);
    }

    [Fact]
    public void After_the_main_offer_the_button_opens_the_next_offer_with_its_picture_and_packs()
    {
        using var world = new SpecialOfferWorld();
        var hud = world.Hud.Hud;
        Assert.True(hud.SpecialOfferButton.IsShown);
        Assert.Equal(Offer(0).ButtonIcon, ((Engine.Ui.Button)hud.SpecialOfferButton.Element).Sprite);
        Assert.True(hud.OfferButton.IsCountdownRunning);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", hud.OfferButton.Timer.Text);
        // The whole countdown is on the screen.
        var timer = hud.OfferButton.Timer;
        // The timer's position is relative to the button, so the two are added; half the height
        // then gives its outer edge, which must lie within 0 to 720.
        var timerY = hud.SpecialOfferButton.Element.Position.Y + timer.Position.Y;
        Assert.InRange(timerY + timer.Size.Y / 2, 0, 720);
        Assert.True(timer.TextSize.X <= timer.Size.X && timer.TextSize.Y <= timer.Size.Y);

        hud.OfferButton.OnClick();
        world.Hud.Settle();
        var main = WindowsController.GetWindowWithType<SpecialOfferWindow>()!;
        Assert.True(main.IsVisible);
        main.OnBuy();
        world.Store.Finish(Offer(0).prodInappID, paid: true);
        // The paid window is closed before the button is tried again, so the next click can be
        // seen to open the other window.
        WindowsController.Hide<SpecialOfferWindow>();
        world.Hud.Settle();

        Assert.True(hud.SpecialOfferButton.IsShown);
        Assert.Equal(Offer(1).ButtonIcon, ((Engine.Ui.Button)hud.SpecialOfferButton.Element).Sprite);
        hud.OfferButton.OnClick();
        world.Hud.Settle();
        var extra = WindowsController.GetWindowWithType<AdditionalSpecialOfferWindow>()!;
        Assert.True(extra.IsVisible);
        Assert.Equal(Offer(1).GemsAmount.ToString(), extra.GemsText.Text);
        var packs = world.Profile.GetPuzzlesForAdditionalSpecialOffer(3);
        for (var i = 0; i < packs.Count; i++)
        {
            // KindSprites is indexed by the number of the puzzle type, so its order must follow
            // that enum.
            Assert.Equal(AdditionalSpecialOfferWindow.KindSprites[(int)packs[i].TargetPuzzleType], extra.Kinds[i].Sprite);
        }

        var gems = world.Profile.Gems;
        extra.OnBuy();
        world.Store.Finish(Offer(1).prodInappID, paid: true);
        Assert.Equal(gems + Offer(1).GemsAmount, world.Profile.Gems);
        Assert.Equal(2, world.Profile.SpecialOfferIndex);
    }

    [Theory]
    [InlineData(false, 0, false)] // before the first crop: not shown
    [InlineData(true, 0, true)]
    [InlineData(true, 3, false)] // every offer bought: hidden for good
    public void The_hud_shows_the_offer_button_while_an_offer_is_on_after_the_first_crop(bool firstCrop, int bought, bool shown)
    {
        using var world = new SpecialOfferWorld(firstCrop);
        // The offers are bought straight on the profile, without the store. Three rounds move past
        // the last offer, which is the case where the button must go.
        for (var i = 0; i < bought; i++)
        {
            world.Profile.BuySpecialOffer("any", windowShown: true, silent: true);
        }
        world.Hud.Hud.UpdateHUD(HUDState.Normal);
        world.Hud.Settle();

        Assert.Equal(shown, world.Hud.Hud.SpecialOfferButton.IsShown);
    }

    [Fact]
    public void A_timed_offer_disappears_when_its_time_is_over()
    {
        using var world = new SpecialOfferWorld();
        Assert.True(world.Hud.Hud.SpecialOfferButton.IsShown);

        // One single frame carries the clock over the offer's whole show time; the profile's rule
        // and the button are then checked separately.
        world.Hud.Game.Frame(Offer(0).GetShowTime());
        world.Hud.Settle();

        Assert.False(world.Profile.IsSpecialOfferActive());
        Assert.False(world.Hud.Hud.SpecialOfferButton.IsShown);
    }
}

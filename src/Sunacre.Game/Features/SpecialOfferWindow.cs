/*
 * Presents the first entry of the special offer settings, which SpecialOfferButton opens while the
 * profile's offer index is 0. The constructor lays out four cards and keeps their amount labels,
 * and InitWindow writes the figures from the settings and the player's current seeds. OnBuy hands
 * the same entry's product id to the payment service.
 */
using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// The main special offer: the golden cloud with its stronger rain, the boxes, a gold sum that grows
/// with the player's seeds, the seeds and the store's price on the buy button. The amounts shown are
/// exactly the ones a purchase grants.
/// </summary>
public sealed class SpecialOfferWindow : FadingWindow
{
    public static readonly Vector2 PanelSize = new(900, 560);

    public SpecialOfferWindow() : base("SpecOfferTitle", PanelSize)
    {
        var y = -Body.Size.Y / 2 + 40;
        Description = AddText("SpecOfferCloudDesc", new Vector2(0, y), new Vector2(800, 60), 24);
        // Cards, terms and the amounts read out below share one order, so a change to one array
        // must be made in all three places.
        var cards = new[] { SpriteNames.SpecialOfferWeapon, SpriteNames.BoxGold, SpriteNames.Gold, SpriteNames.Seeds };
        var terms = new[] { "SpecialOffer/Cloud", "SpecialOffer/Boxes", "SpecialOffer/Gold", "SpecialOffer/Seeds" };
        var amounts = new Label[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            amounts[i] = SpecialOfferCards.Add(Body, cards[i], terms[i], new Vector2(-300 + i * 200, 0)).Amount;
        }
        CloudMultiplierText = amounts[0];
        BoxesText = amounts[1];
        GoldText = amounts[2];
        SeedsText = amounts[3];
        BuyButton = AddButton("SpecialOffer/Buy", SpriteNames.Btn220x90c, new Vector2(0, Body.Size.Y / 2 - 62), new Vector2(420, 92), OnBuy);
        BuyButton.Name = "Buy";
        BuyButton.Label.BestFit = true;
    }

    public Label Description { get; }
    public Label CloudMultiplierText { get; }
    public Label BoxesText { get; }
    public Label GoldText { get; }
    public Label SeedsText { get; }
    public UIButton BuyButton { get; }

    /// <summary>
    /// Needs at least one configured offer; an empty list throws here.
    /// </summary>
    private static SpecialOfferSettings Offer => GameConfig.Instance.specialOffersSettings[0];

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.SpecialOffer;

    public override void InitWindow()
    {
        var offer = Offer;
        var seeds = ProfileManager.Instance.Seeds;
        CloudMultiplierText.Text = "x" + GameConfig.Instance.rain.SpecialMultiplier.ToString(CultureInfo.InvariantCulture);
        BoxesText.Text = offer.boxes.ToString(CultureInfo.InvariantCulture);
        // Seeds multiply the base sum only above 1, so a player with none still sees the base:
        // with a base of 500, 0 seeds show 500 and 30 seeds show 15000.
        var gold = new InfInt(offer.multiplayerGold);
        if (seeds > new InfInt(1))
        {
            gold = gold * seeds;
        }
        GoldText.Text = gold.ToString();
        // Shows the larger of the player's seeds and the configured minimum: with a minimum of 10,
        // 4 seeds show 10 and 25 show 25.
        SeedsText.Text = (seeds > new InfInt(offer.seedsMinCount) ? seeds : new InfInt(offer.seedsMinCount)).ToString();
        BuyButton.Label.SetTerm("SpecialOffer/Buy", Payment.Instance.GetInappLocalizedPrice(offer.prodInappID));
    }

    public void OnBuy() => Payment.Instance.BuyInAppLot(Offer.prodInappID);
}

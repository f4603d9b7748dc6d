/*
 * Sells whichever special offer the profile's index currently points at. The constructor builds
 * four cards with placeholder pictures, and InitWindow fills them from the settings, the profile's
 * puzzle packs and the store's price. Both InitWindow and OnBuy go through Offer, which looks the
 * entry up anew on each read, so neither relies on a stored offer.
 */
using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// An additional special offer, the next one after the main offer: its gems and three puzzle packs,
/// each card showing the good's puzzle picture and the tier its parts reach, and the store's price.
/// </summary>
public sealed class AdditionalSpecialOfferWindow : FadingWindow
{
    /// <summary>
    /// Sizes both picture arrays, the card loop and the number of packs asked of the profile. The
    /// row has room for three beside the gems: a fourth card would be centred at x = 500, past the
    /// 450 half-width of the panel.
    /// </summary>
    public const int PackCount = 3;

    private readonly Image[] _kinds = new Image[PackCount];
    private readonly Image[] _pictures = new Image[PackCount];

    public AdditionalSpecialOfferWindow() : base("SpecialOffer/AdditionalTitle", SpecialOfferWindow.PanelSize)
    {
        GemsText = SpecialOfferCards.Add(Body, SpriteNames.Gems, "SpecialOffer/Gems", new Vector2(-300, 0)).Amount;
        for (var i = 0; i < PackCount; i++)
        {
            // Centres fall at -100, 100 and 300, continuing the 200 step from the gems card at
            // -300; cards are 180 wide, which leaves a gap of 20.
            var (amount, icon) = SpecialOfferCards.Add(Body, SpriteNames.PuzzlePartBlocked, "SpecialOffer/Puzzles", new Vector2(-100 + i * 200, 0));
            _pictures[i] = icon;
            // The tier badge stands where the amount would, inside the card.
            amount.SetActive(false);
            _kinds[i] = amount.Parent!.AddChild(new Image(SpriteNames.PuzzlePartBlocked) { Name = "Kind", Size = new Vector2(48, 48), Position = new Vector2(0, 50) });
        }
        BuyButton = AddButton("SpecialOffer/Buy", SpriteNames.Btn220x90c, new Vector2(0, Body.Size.Y / 2 - 62), new Vector2(420, 92), OnBuy);
        BuyButton.Name = "Buy";
        BuyButton.Label.BestFit = true;
    }

    /// <summary>The tier pictures, by position the value of <see cref="PuzzleType"/>.</summary>
    public static IReadOnlyList<string> KindSprites { get; } =
    [
        SpriteNames.PuzzlePartBlocked, SpriteNames.PuzzlePartOpened, SpriteNames.PuzzlePartBronze,
        SpriteNames.PuzzlePartSilver, SpriteNames.PuzzlePartGold, SpriteNames.PuzzlePartPlatinum,
    ];

    public Label GemsText { get; }
    public UIButton BuyButton { get; }
    public IReadOnlyList<Image> Pictures => _pictures;
    public IReadOnlyList<Image> Kinds => _kinds;

    /// <summary>
    /// Null once the index has run past the last entry, so callers must handle having no offer.
    /// </summary>
    private static SpecialOfferSettings? Offer
    {
        get
        {
            var offers = GameConfig.Instance.specialOffersSettings;
            var index = ProfileManager.Instance.SpecialOfferIndex;
            return index < offers.Count ? offers[index] : null;
        }
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.AdditionalSpecialOffer;

    public override void InitWindow()
    {
        if (Offer is not { } offer)
        {
            return;
        }
        GemsText.Text = offer.GemsAmount.ToString(CultureInfo.InvariantCulture);
        var packs = ProfileManager.Instance.GetPuzzlesForAdditionalSpecialOffer(PackCount);
        for (var i = 0; i < Math.Min(PackCount, packs.Count); i++)
        {
            var goods = GoodsDataStorage.Instance.GetById(packs[i].GoodsId);
            // Falls back from the puzzle picture to the good's plain icon, then to the sprite
            // already on the card, so an unknown good leaves the picture as it was.
            _pictures[i].Sprite = SpriteConfig.Instance.GetGoodsPuzzleIcon(goods?.Icon) ?? goods?.Icon ?? _pictures[i].Sprite;
            var kind = (int)packs[i].TargetPuzzleType;
            // A tier outside KindSprites keeps the badge's present sprite instead of indexing out
            // of range.
            if (kind >= 0 && kind < KindSprites.Count)
            {
                _kinds[i].Sprite = KindSprites[kind];
            }
        }
        BuyButton.Label.SetTerm("SpecialOffer/Buy", Payment.Instance.GetInappLocalizedPrice(offer.prodInappID));
    }

    public void OnBuy()
    {
        GameLogManager.Instance.Log(nameof(AdditionalSpecialOfferWindow));
        if (Offer is { } offer)
        {
            Payment.Instance.BuyInAppLot(offer.prodInappID);
        }
    }
}

/*
 * Builds a fixed-size row for one box lot and fills it from the BoxItem last handed to it. The
 * constructor makes the child nodes once and wires the click; UpdateInfo stores the box, picks its
 * texts and picture by box type, then calls UpdatePrice, which can also run alone to refresh the
 * price and button. Until UpdateInfo has run there is no box, so UpdatePrice and a click do
 * nothing.
 */
using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Balance;
using Sunacre.Game.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// One box lot on the boxes tab, as the market shows it: the box's picture, title and description,
/// and a buy button with the price. A gems lot can always be pressed (a shortfall is explained by
/// the not-enough window); a gold lot only while the player's gold covers it.
/// </summary>
public sealed class PuzzlesWindowBoxRow : Group
{
    public static readonly Vector2 RowSize = new(620, 116);

    public PuzzlesWindowBoxRow() : base(nameof(PuzzlesWindowBoxRow))
    {
        Size = RowSize;
        // Children are placed by their centres from the row's centre, so the left edge is -310.
        // The texts, 280 wide and centred at -40, end at 100; the button, 170 wide and centred at
        // 202, starts at 117.
        var left = -RowSize.X / 2;
        AddChild(new Image(CatalogueArt.QuestRow) { Name = "Back", Size = RowSize, HitTestable = true });
        IconImage = AddChild(new Image { Name = "Icon", Size = new Vector2(88, 88), Position = new Vector2(left + 62, -3), PreserveAspect = true });
        TitleText = AddChild(new Label(null, 26)
        {
            Name = "Title",
            Size = new Vector2(280, 36),
            Position = new Vector2(left + 270, -24),
            HorizontalAlignment = HorizontalAlignment.Left,
            Bold = true,
            BestFit = true,
        });
        DescriptionText = AddChild(new Label(null, 20)
        {
            Name = "Description",
            Size = new Vector2(280, 50),
            Position = new Vector2(left + 270, 16),
            HorizontalAlignment = HorizontalAlignment.Left,
            Color = UiColors.Text.WithAlpha(0.85f),
            Wrap = true,
            BestFit = true,
        });
        BuyButton = AddChild(new UIButton
        {
            Name = "BuyButton",
            Sprite = SpriteNames.Btn220x90o,
            Size = new Vector2(170, 76),
            Position = new Vector2(RowSize.X / 2 - 108, -2),
        });
        // The button's own label is switched off because the price icon and price text added below
        // take its place.
        BuyButton.Label.SetActive(false);
        BuyButton.Click += OnClick;
        PriceIcon = BuyButton.AddChild(new Image { Name = "PriceIcon", Size = new Vector2(44, 44), Position = new Vector2(-50, -2), PreserveAspect = true });
        PriceText = BuyButton.AddChild(new Label(null, 28)
        {
            Name = "Price",
            Size = new Vector2(104, 46),
            Position = new Vector2(22, -2),
            Color = Rgba.White,
            Outline = UiColors.TextOutline,
            Bold = true,
            BestFit = true,
        });
    }

    public BoxItem? Box { get; private set; }

    public Image IconImage { get; }

    public Label TitleText { get; }

    public Label DescriptionText { get; }

    public UIButton BuyButton { get; }

    public Image PriceIcon { get; }

    public Label PriceText { get; }

    /// <summary>The title term, box picture and description term of each kind of box.</summary>
    public static (string? Title, string? Icon, string? Description) Look(BoxType type) => type switch
    {
        BoxType.GemSuper => ("Upgrades/BoxGemSuperTitle", SpriteConfig.Instance.boxIcons[2], "Upgrades/BoxGemSuperDesc"),
        BoxType.Gem => ("Upgrades/BoxGemTitle", SpriteConfig.Instance.boxIcons[1], "Upgrades/BoxGemDesc"),
        BoxType.Gold => ("Upgrades/BoxGoldTitle", SpriteConfig.Instance.boxIcons[0], "Upgrades/BoxGoldDesc"),
        _ => (null, null, null),
    };

    public void UpdateInfo(BoxItem box)
    {
        // Stored before the UpdatePrice call at the end, which reads the price from this property
        // rather than from a parameter.
        Box = box;
        var (title, icon, description) = Look(box.BoxType);
        TitleText.Term = title;
        IconImage.Sprite = icon;
        DescriptionText.Text = description != null ? PuzzlesWindow.Lines(description) : "";
        UpdatePrice();
    }

    /// <summary>Rewrites the price and whether it can be paid; the gold lot's price grows with each purchase.</summary>
    public void UpdatePrice()
    {
        if (Box is not { } box)
        {
            return;
        }
        bool canPurchase;
        // Icons are picked by position, so reordering this array changes the currency shown: index
        // 2 goes with gems, index 0 with any other price type.
        var icons = SpriteConfig.Instance.priceIcons;
        if (box.PriceType == ResourceType.Gems)
        {
            PriceText.Text = box.PriceGems.ToString(CultureInfo.InvariantCulture);
            PriceIcon.Sprite = icons[2];
            canPurchase = true;
        }
        else
        {
            // Every price type but gems lands here and is measured against gold. A null price
            // gives an empty text and fails the pattern below, which leaves the button disabled.
            PriceText.Text = box.Price?.ToString() ?? "";
            PriceIcon.Sprite = icons[0];
            // The exact amount is enough: with a price of 500, 500 gold enables the button and 499
            // does not.
            canPurchase = box.Price is { } price && ProfileManager.Instance.Gold >= price;
        }
        // Both the press state and the sprite follow the same flag, so the button's look matches
        // whether it can be pressed.
        BuyButton.Interactable = canPurchase;
        BuyButton.Sprite = canPurchase ? SpriteNames.Btn220x90o : SpriteNames.Btn220x90g;
    }

    public void OnClick()
    {
        if (Box is { } box)
        {
            PuzzleManager.Instance.BuyBox(box);
        }
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Ui;
using Sunacre.Rules.Market;

namespace Sunacre.Game.Market;

/// <summary>
/// One row of the market: the item's icon, title and description on the left and its buy button
/// with the price on the right. A gold or seeds price the player cannot cover greys the button; gems
/// are always offered (a shortfall says so when bought). A gem pack shows the store's price, and
/// while the player has never bought one, the bonus gems beside the usual amount struck through.
/// The gems-for-a-video row counts the day's videos and, once they are used up, the time until more.
/// The row that shows the first gold offer also offers it for a video once the free-upgrade wait is over.
/// </summary>
public class UpgradeItemUI : Group
{
    public const string LikeLotId = "gems200";
    public const string RibbonLotId = "gems500";

    public static readonly Vector2 RowSize = new(836, 100);

    private static readonly Vector2 BuySize = new(210, 78);
    private static readonly Vector2 TextBox = new(430, 40);

    private Routine? _countdown;
    private bool _listening;

    public UpgradeItemUI() : base(nameof(UpgradeItemUI))
    {
        Size = RowSize;
        var left = -RowSize.X / 2;
        var textX = left + 112 + TextBox.X / 2;
        AddChild(new Image(CatalogueArt.QuestRow) { Name = "Back", Size = RowSize, HitTestable = true });
        IconImage = AddChild(new Image { Name = "Icon", Size = new Vector2(80, 80), Position = new Vector2(left + 56, -2), PreserveAspect = true });
        TitleText = AddChild(new Label(null, 26)
        {
            Name = "Title",
            Size = TextBox,
            Position = new Vector2(textX, -22),
            HorizontalAlignment = HorizontalAlignment.Left,
            Bold = true,
            BestFit = true,
        });
        DescriptionText = AddChild(new Label(null, 20)
        {
            Name = "Description",
            Size = new Vector2(TextBox.X, 46),
            Position = new Vector2(textX, 20),
            HorizontalAlignment = HorizontalAlignment.Left,
            BestFit = true,
        });
        FirstPurchaseDescriptionText = AddChild(new Label(null, 24)
        {
            Name = "FirstPurchaseDescription",
            Size = new Vector2(200, 40),
            Position = new Vector2(left + 112 + 100, 18),
            HorizontalAlignment = HorizontalAlignment.Left,
            Color = Palette.GoShade,
            Bold = true,
            BestFit = true,
        });
        OldDescriptionText = AddChild(new Label(null, 20)
        {
            Name = "OldDescription",
            Size = new Vector2(160, 40),
            Position = new Vector2(left + 112 + 200 + 90, 18),
            HorizontalAlignment = HorizontalAlignment.Left,
            Color = UiColors.Text.WithAlpha(0.55f),
            BestFit = true,
        });
        Strike = OldDescriptionText.AddChild(new Image { Name = "Strike", Color = Palette.Badge, Size = new Vector2(OldDescriptionText.Size.X, 3) });

        LikeBadge = AddBadge("LikeBadge", "Market/Popular", Palette.Badge);
        Ribbon = AddBadge("Ribbon", "Market/BestValue", Palette.GemFacet);

        var buyX = RowSize.X / 2 - 20 - BuySize.X / 2;
        BuyButton = AddChild(new UIButton { Name = "BuyButton", Sprite = SpriteNames.Btn220x90o, Size = BuySize, Position = new Vector2(buyX, 0) });
        BuyButton.Label.SetActive(false);
        BuyButton.Click += OnClick;
        PriceIcon = BuyButton.AddChild(new Image { Name = "PriceIcon", Size = new Vector2(42, 42), Position = new Vector2(-62, -2), PreserveAspect = true });
        PriceText = BuyButton.AddChild(WhiteText("Price", new Vector2(118, 46), new Vector2(24, -2), 30));
        InAppPriceText = BuyButton.AddChild(WhiteText("InAppPrice", new Vector2(BuySize.X - 24, 46), new Vector2(0, -2), 28));
        VideoButtonText = BuyButton.AddChild(WhiteText("VideoButtonText", new Vector2(BuySize.X - 70, 46), new Vector2(22, -2), 28));
        VideoButtonText.Term = "Market/WatchVideo";
        VideoButtonText.AddChild(new Image(SpriteNames.IconVideo) { Name = "Video", Size = new Vector2(40, 40), Position = new Vector2(-(BuySize.X - 70) / 2 - 22, 0), PreserveAspect = true });

        TimerText = AddChild(new Label(null, 24)
        {
            Name = "Timer",
            Size = new Vector2(130, 40),
            Position = new Vector2(buyX - BuySize.X / 2 - 76, 0),
            Bold = true,
            BestFit = true,
        });

        FreeForVideoButton = AddChild(new UIButton { Name = "FreeForVideoButton", Sprite = SpriteNames.Btn220x90c, Size = new Vector2(140, 64), Position = new Vector2(buyX - BuySize.X / 2 - 82, 0) });
        FreeForVideoButton.Label.SetActive(false);
        FreeForVideoButton.Click += OnClickWatchAd;
        FreeForVideoButton.AddChild(new Image(SpriteNames.IconVideo) { Name = "Video", Size = new Vector2(36, 36), Position = new Vector2(-42, -2), PreserveAspect = true });
        FreeForVideoButton.AddChild(WhiteText("Free", new Vector2(80, 40), new Vector2(18, -2), 24)).Term = "Market/Free";
        ResetView();
    }

    /// <summary>The item shown, or null before the first <see cref="UpdateInfo"/>.</summary>
    public MarketItem? Item { get; private set; }

    public Image IconImage { get; }

    public Label TitleText { get; }

    public Label DescriptionText { get; }

    /// <summary>A gem pack's gems with the first-purchase bonus.</summary>
    public Label FirstPurchaseDescriptionText { get; }

    /// <summary>A gem pack's usual gems, struck through beside the bonus.</summary>
    public Label OldDescriptionText { get; }

    /// <summary>The line through the usual gems, as long as their text.</summary>
    public Image Strike { get; }

    public Group LikeBadge { get; }

    public Group Ribbon { get; }

    /// <summary>The row's click button: buys the item.</summary>
    public UIButton BuyButton { get; }

    public Image PriceIcon { get; }

    public Label PriceText { get; }

    /// <summary>A gem pack's store price, in place of the icon and amount.</summary>
    public Label InAppPriceText { get; }

    /// <summary>"Watch" on the gems-for-a-video row's button.</summary>
    public Label VideoButtonText { get; }

    /// <summary>The gems-for-a-video row's count of the day's videos, or the time until more.</summary>
    public Label TimerText { get; }

    public UIButton FreeForVideoButton { get; }

    /// <summary>The countdown of the gems-for-a-video row is running.</summary>
    public bool IsCountingDown => _countdown != null;

    public void UpdateInfo(MarketItem item)
    {
        ResetView();
        Item = item;
        switch (item.ItemType)
        {
            case MarketItemType.Upgrade:
                ShowUpgrade(item.Upgrade!);
                break;
            case MarketItemType.Box:
                ShowBox(item.Box!);
                break;
            case MarketItemType.InApp:
                ShowLot(item.Lot!);
                break;
        }
    }

    /// <summary>Buys the item: an offer through the market, a box through the puzzles, a lot through the store.</summary>
    public void OnClick()
    {
        switch (Item)
        {
            case { Upgrade: { } offer }:
                UpgradeManager.Instance.BuyUpgrade(offer);
                break;
            case { Box: { } box }:
                PuzzleManager.Instance.BuyBox(box);
                break;
            case { Lot: { } lot }:
                UpgradeManager.Instance.BuyInApp(lot);
                break;
        }
    }

    /// <summary>Offers the row's first gold offer for a video; the market pays it when the video is watched to the end.</summary>
    public void OnClickWatchAd() => WindowsController.Show<PurchaseForAdWindow>();

    /// <summary>Where the tutorial's hand points.</summary>
    public Node GetFingerClickObject() => DescriptionText;

    /// <summary>
    /// Writes the price on the button: gold, seeds and gems with their icon, a store price in its
    /// own field, a video as "watch". The button can be pressed exactly when <paramref name="canPurchase"/>.
    /// </summary>
    public void UpdatePrice(ResourceType type, string text, bool canPurchase)
    {
        VideoButtonText.SetActive(false);
        PriceText.Text = text;
        BuyButton.Interactable = canPurchase;
        // A tint alone would leave the orange button orange; grey says "not yet" plainly.
        BuyButton.Sprite = canPurchase ? SpriteNames.Btn220x90o : SpriteNames.Btn220x90g;
        var currency = type is ResourceType.Gold or ResourceType.Seeds or ResourceType.Gems;
        PriceIcon.SetActive(currency);
        PriceText.SetActive(currency);
        InAppPriceText.SetActive(type == ResourceType.Real);
        if (currency)
        {
            PriceIcon.Sprite = SpriteNames.PriceIcons[(int)type - (int)ResourceType.Gold];
        }
        else if (type == ResourceType.Real)
        {
            InAppPriceText.Text = text;
        }
        else if (type == ResourceType.VideoAd)
        {
            VideoButtonText.SetActive(true);
        }
    }

    protected override void Update(float dt)
    {
        base.Update(dt);
        if (OldDescriptionText.ActiveSelf)
        {
            // The text is measured once it is laid out with the font it is drawn in.
            var width = MathF.Min(OldDescriptionText.Size.X, OldDescriptionText.TextSize.X + 8);
            Strike.Size = new Vector2(width, 3);
            Strike.Position = new Vector2((width - OldDescriptionText.Size.X) / 2, 0);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_listening)
        {
            UpgradeManager.OnVideoForGemsWatched += OnVideoForGemsWatched;
            _listening = true;
        }
        // A row that comes back into view shows the videos left now.
        if (Item is { Lot: { } lot } && IsGemsForVideo(lot))
        {
            ShowGemsForVideo();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_listening)
        {
            UpgradeManager.OnVideoForGemsWatched -= OnVideoForGemsWatched;
            _listening = false;
        }
        StopCountdown();
    }

    private static bool IsGemsForVideo(InAppLot lot) => lot.ItemId.Contains(UpgradeManager.GemsForVideoLotId, StringComparison.Ordinal);

    private static string Text(string term, params object?[] args) =>
        LocalizedText.Get(term, args).Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>A term named by a pattern ("Upgrades/TimeTravelTitle{0}" with the seconds).</summary>
    private static string TermOf(string pattern, string value) => string.Format(CultureInfo.InvariantCulture, pattern, value);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void ResetView()
    {
        StopCountdown();
        FreeForVideoButton.SetActive(false);
        BuyButton.SetActive(true);
        VideoButtonText.SetActive(false);
        TimerText.SetActive(false);
        DescriptionText.SetActive(true);
        FirstPurchaseDescriptionText.SetActive(false);
        OldDescriptionText.SetActive(false);
        LikeBadge.SetActive(false);
        Ribbon.SetActive(false);
        Item = null;
    }

    private void ShowUpgrade(UpgradeInfo offer)
    {
        var data = offer.Data;
        var profile = ProfileManager.Instance;
        switch (data.PriceType)
        {
            case ResourceType.Gems:
                UpdatePrice(ResourceType.Gems, Number(offer.PriceGems), true);
                break;
            case ResourceType.Seeds:
                UpdatePrice(ResourceType.Seeds, (offer.Price ?? InfInt.Zero).ToString(), profile.Seeds >= (offer.Price ?? InfInt.Zero));
                break;
            default:
                UpdatePrice(ResourceType.Gold, (offer.Price ?? InfInt.Zero).ToString(), profile.Gold >= (offer.Price ?? InfInt.Zero));
                break;
        }
        var slot = Number(data.SlotNumber + 1);
        var parameter = Number(data.Parameter);
        var (title, icon, description) = data.Type switch
        {
            UpgradeType.MultiProfit when data.PriceType == ResourceType.Gems =>
                (Text("Upgrades/MultiProfitGemsTitle"), 10, Text("Upgrades/MultiProfitGemsDesc")),
            UpgradeType.MultiProfit when data.SlotNumber == MarketUpgradeData.AnySlot =>
                (Text("Upgrades/MultiProfitAllTitle"), 1, Text("Upgrades/MultiProfitAllDesc", parameter)),
            UpgradeType.MultiProfit => (Text("Upgrades/MultiProfitTitle"), 2, Text("Upgrades/MultiProfitDescMultiSlot", slot, parameter)),
            UpgradeType.SuperSeed => (Text("Upgrades/SuperSeedTitle"), 5, Text("Upgrades/SuperSeedDesc")),
            UpgradeType.TimeTravel => (Text(TermOf("Upgrades/TimeTravelTitle{0}", parameter)), TimeTravelIcon(data.Parameter), Text(TermOf("Upgrades/TimeTravelDesc{0}", parameter))),
            UpgradeType.SeedProc => (Text("Upgrades/SeedProcTitle"), 3, Text("Upgrades/SeedProcDesc", parameter)),
            UpgradeType.Upgrade => (Text("Upgrades/UpgradeTitle"), 6, Text("Upgrades/UpgradeDescMultiSlot", parameter, slot)),
            UpgradeType.AutoClick => (Text("Upgrades/AutoClickTitle"), 0, Text("Upgrades/AutoClickDescMultiSlot", slot)),
            UpgradeType.SpeedUp => (Text("Upgrades/SpeedUpTitle"), 4, Text("Upgrades/SpeedUpDesc")),
            _ => (data.Type.ToString(), -1, ""),
        };
        TitleText.Text = title;
        DescriptionText.Text = description;
        // A time travel of another length keeps the picture the row had.
        if (icon >= 0)
        {
            IconImage.Sprite = SpriteNames.UpgradeIcons[icon];
        }
        ShowFreeForVideo(offer);
    }

    private static int TimeTravelIcon(int seconds) => seconds switch
    {
        14400 => 7,
        86400 => 8,
        604800 => 9,
        _ => -1,
    };

    /// <summary>The first gold offer can be had for a video once the wait since the last free one is over.</summary>
    private void ShowFreeForVideo(UpgradeInfo offer)
    {
        var market = UpgradeManager.Instance;
        var free = GameConfig.Instance.IsAdsEnabled && ReferenceEquals(market.GetFirstUpgrade(ResourceType.Gold), offer) &&
                   market.IsAdsUpgradeDue();
        FreeForVideoButton.SetActive(free);
    }

    private void ShowBox(BoxItem box)
    {
        if (box.PriceType == ResourceType.Gems)
        {
            UpdatePrice(ResourceType.Gems, Number(box.PriceGems), true);
        }
        else
        {
            var price = box.Price ?? InfInt.Zero;
            UpdatePrice(ResourceType.Gold, price.ToString(), ProfileManager.Instance.Gold >= price);
        }
        var (title, icon, description) = box.BoxType switch
        {
            BoxType.GemSuper => ("Upgrades/BoxGemSuperTitle", 2, "Upgrades/BoxGemSuperDesc"),
            BoxType.Gem => ("Upgrades/BoxGemTitle", 1, "Upgrades/BoxGemDesc"),
            _ => ("Upgrades/BoxGoldTitle", 0, "Upgrades/BoxGoldDesc"),
        };
        TitleText.Text = Text(title);
        // How many boxes the lot holds, so the prices of the lots compare.
        DescriptionText.Text = Text(description, Number(box.Count));
        IconImage.Sprite = SpriteNames.BoxIcons[icon];
    }

    private void ShowLot(InAppLot lot)
    {
        TitleText.Text = Text(lot.Title ?? "");
        var iconIndex = lot.MarketOrder - 1;
        if (iconIndex >= 0 && iconIndex < SpriteNames.InAppIcons.Count)
        {
            IconImage.Sprite = SpriteNames.InAppIcons[iconIndex];
        }
        LikeBadge.SetActive(lot.ItemId.Contains(LikeLotId, StringComparison.Ordinal));
        Ribbon.SetActive(lot.ItemId.Contains(RibbonLotId, StringComparison.Ordinal));
        if (IsGemsForVideo(lot))
        {
            ShowGemsForVideo();
            return;
        }
        var term = lot.Description ?? "";
        if (ProfileManager.Instance.FirstPurchaseBonus && lot.Gems > 0)
        {
            DescriptionText.SetActive(false);
            FirstPurchaseDescriptionText.SetActive(true);
            OldDescriptionText.SetActive(true);
            FirstPurchaseDescriptionText.Text = Text(term, Payment.GemsFor(lot));
            OldDescriptionText.Text = Text(term, lot.Gems);
        }
        else
        {
            DescriptionText.Text = Text(term, lot.Gems);
        }
        var price = Payment.Instance.GetInappLocalizedPrice(lot.ItemId);
        UpdatePrice(ResourceType.Real, string.IsNullOrEmpty(price) ? Text("InAppNoPrice") : price, true);
    }

    /// <summary>The day's videos for gems: "watched/most" while some are left, else the time until the count starts again.</summary>
    private void ShowGemsForVideo()
    {
        StopCountdown();
        var settings = GameConfig.Instance.gemsForVideoSettings;
        var left = GemsForVideoTimeLeft();
        var profile = ProfileManager.Instance;
        if (left < TimeSpan.FromSeconds(1) && profile.VideosForGemsWatched != 0)
        {
            // The day's window is over: a new count starts, and the row shows it at once.
            profile.VideosForGemsWatched = 0;
            profile.SetDirty();
        }
        var watched = profile.VideosForGemsWatched;
        UpdatePrice(ResourceType.VideoAd, "", watched < settings.MaxVideosPerDay);
        PriceIcon.SetActive(false);
        InAppPriceText.SetActive(false);
        DescriptionText.SetActive(true);
        FirstPurchaseDescriptionText.SetActive(false);
        OldDescriptionText.SetActive(false);
        TimerText.SetActive(true);
        if (watched < settings.MaxVideosPerDay)
        {
            DescriptionText.Text = Text("GemsForVideoDesc");
            TimerText.Text = Number(watched) + "/" + Number(settings.MaxVideosPerDay);
            return;
        }
        DescriptionText.Text = Text("GemsForVideoTimer");
        TimerText.ShowClock(left);
        if (ActiveInHierarchy)
        {
            _countdown = StartRoutine(Countdown());
        }
    }

    private static TimeSpan GemsForVideoTimeLeft()
    {
        var clock = GameContext.Current.Clock;
        var localNow = TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalTimeZone);
        var profile = ProfileManager.Instance;
        var hours = GameConfig.Instance.gemsForVideoSettings.TimerResetHours;
        var watchTime = profile.VideoForGemsWatchTime;
        // A time never set is long past.
        return watchTime == DateTime.MinValue ? TimeSpan.Zero : watchTime.AddHours(hours) - localNow;
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            yield return WaitForSeconds.OneSecond;
            var left = GemsForVideoTimeLeft();
            if (left <= TimeSpan.Zero)
            {
                var profile = ProfileManager.Instance;
                profile.VideosForGemsWatched = 0;
                profile.SetDirty();
                _countdown = null;
                ShowGemsForVideo();
                yield break;
            }
            TimerText.ShowClock(left);
        }
    }

    private void OnVideoForGemsWatched()
    {
        if (Item is { Lot: { } lot } && IsGemsForVideo(lot))
        {
            ShowGemsForVideo();
        }
    }

    private void StopCountdown()
    {
        if (_countdown != null)
        {
            StopRoutine(_countdown);
            _countdown = null;
        }
    }

    private Group AddBadge(string name, string term, Rgba color)
    {
        var badge = AddChild(new Group(name) { Size = new Vector2(104, 28), Position = new Vector2(-RowSize.X / 2 + 58, -RowSize.Y / 2 + 12) });
        badge.AddChild(new Image { Name = "Back", Color = color, Size = badge.Size });
        badge.AddChild(WhiteText("Text", badge.Size - new Vector2(8, 2), Vector2.Zero, 18)).Term = term;
        return badge;
    }

    private static Label WhiteText(string name, Vector2 size, Vector2 position, float fontSize) => new(null, fontSize)
    {
        Name = name,
        Size = size,
        Position = position,
        Color = Rgba.White,
        Outline = UiColors.TextOutline,
        Bold = true,
        BestFit = true,
    };
}

using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Art;
using Sunacre.Game.Features;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Market;

namespace Sunacre.Game.Market;

/// <summary>
/// The market: tabs of rows, one row per thing to buy. "Actual" picks the first offer of each
/// currency (and, while the puzzles are the player's newest step, the first box); then the gold,
/// seeds and gems offers (the gem boxes join the gems tab during the puzzles step) and the gem
/// packs sold for real money. Opening the window marks every affordable gold offer as seen, which
/// clears the market's badge. While shown, the tabs follow every purchase, new box, first real
/// purchase and change of gold or seeds, so prices and greyed buttons are always current.
/// </summary>
public sealed class UpgradesWindow : BaseWindow
{
    public static readonly Vector2 PanelSize = new(900, 600);

    private readonly ListView<MarketItem>[] _lists = new ListView<MarketItem>[5];
    private Action<InfInt>? _onGold;
    private bool _subscribed;

    public UpgradesWindow() : base("Market/Title", PanelSize)
    {
        // As wide as the rows, so the tabs sit inside the panel's inner line.
        Tabs = Body.AddChild(new TabControl("Tabs") { Size = new Vector2(UpgradeItemUI.RowSize.X, Body.Size.Y), TabHeight = 56, TabSpacing = 8 });
        Tabs.TabWidth = (UpgradeItemUI.RowSize.X - 4 * Tabs.TabSpacing) / 5;
        string[] terms = ["Market/TabActual", "Market/TabGold", "Market/TabSeeds", "Market/TabGems", "Market/TabReal"];
        foreach (var tab in new[] { UpgradeTab.Actual, UpgradeTab.Gold, UpgradeTab.Seeds, UpgradeTab.Gems, UpgradeTab.Real })
        {
            var list = new ListView<MarketItem>(static () => new UpgradeItemUI(), static (node, item, _) => ((UpgradeItemUI)node).UpdateInfo(item))
            {
                Name = tab + "List",
                ItemHeight = UpgradeItemUI.RowSize.Y,
                Spacing = 8,
                Padding = 0,
            };
            _lists[(int)tab] = list;
            var button = Tabs.AddTab(tab.ToString(), list, terms[(int)tab]);
            button.Label.FontSize = 24;
        }
        Tabs.TabSelected += OnTabSelected;

        // The sound, music and language are one tap away from the shop too, on the panel's left corner.
        SettingsButton = content!.AddChild(new UIButton
        {
            Name = "SettingsButton",
            Sprite = SpriteNames.SettingsGear,
            Size = new Vector2(68, 68),
            Position = new Vector2(-PanelSize.X / 2 + 14, -PanelSize.Y / 2 + 14),
            Tag = TutorialStepBase.SettingsTag,
        });
        SettingsButton.Click += OnSettingsButton;
    }

    public TabControl Tabs { get; }

    /// <summary>The gear on the panel's corner that swaps the market for the settings.</summary>
    public UIButton SettingsButton { get; }

    public ListView<MarketItem> GetList(UpgradeTab tab) => _lists[(int)tab];

    /// <summary>The rows of a tab as they are shown.</summary>
    public IEnumerable<UpgradeItemUI> Rows(UpgradeTab tab)
    {
        var list = GetList(tab);
        for (var i = 0; i < list.Count; i++)
        {
            if (list.GetItemNode(i) is UpgradeItemUI row)
            {
                yield return row;
            }
        }
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Upgrades;

    public override void OnShow()
    {
        Subscribe();
        base.OnShow();
    }

    public override void OnHide()
    {
        Unsubscribe();
        base.OnHide();
    }

    public override void InitWindow()
    {
        RefreshTab(UpgradeTab.Gold);
        RefreshTab(UpgradeTab.Seeds);
        RefreshTab(UpgradeTab.Gems);
        RefreshTab(UpgradeTab.Actual);
        RefreshTab(UpgradeTab.Real);
        UpgradeManager.Instance.SetAllAvailableToSeen();
        ShowTab(UpgradeTab.Actual);
    }

    /// <summary>Selects a tab (the gems pill of the top bar opens the gem packs).</summary>
    public void ShowTab(UpgradeTab tab) => Tabs.Select(tab.ToString());

    /// <summary>The first row of the actual tab, for the tutorial.</summary>
    public UpgradeItemUI? GetFirstActualItem() => Rows(UpgradeTab.Actual).FirstOrDefault(static r => r.ActiveSelf);

    public void OnSettingsButton()
    {
        HideWindow();
        WindowsController.Show<SettingsWindow>();
    }

    /// <summary>While the tutorial waits for the first upgrade to be bought, the back key leaves the market open.</summary>
    public override void HideWithBackButton()
    {
        if (TutorialManager.Instance.IsActive() && ProfileManager.Instance.TutorialState == TutorialStep.BuyFirstUpgrade)
        {
            return;
        }
        base.HideWithBackButton();
    }

    public override void AdaptForIphoneX()
    {
        // The market keeps a scale of its own for tall screens.
        var adaptivity = GameConfig.Instance.screenAdaptivity;
        if (content != null && WindowsController.Instance is { } controller && controller.ScreenFactor >= adaptivity.factor2)
        {
            content.Scale = new Vector2(adaptivity.factor2UpgradesWindowScale.X, adaptivity.factor2UpgradesWindowScale.Y);
        }
    }

    /// <summary>Builds a tab's items afresh and shows them in its rows, reusing the rows already built.</summary>
    public void RefreshTab(UpgradeTab tab)
    {
        if (tab is < UpgradeTab.Actual or > UpgradeTab.Real)
        {
            return;
        }
        GetList(tab).SetItems(BuildItems(tab));
    }

    /// <summary>What a tab shows now.</summary>
    public static List<MarketItem> BuildItems(UpgradeTab tab)
    {
        var market = UpgradeManager.Instance;
        var items = new List<MarketItem>();
        switch (tab)
        {
            case UpgradeTab.Gold:
                AddOffers(items, market.GetUpgradesByPriceType(ResourceType.Gold));
                break;
            case UpgradeTab.Seeds:
                AddOffers(items, market.GetUpgradesByPriceType(ResourceType.Seeds));
                break;
            case UpgradeTab.Gems:
                AddOffers(items, market.GetUpgradesByPriceType(ResourceType.Gems));
                if (BoxesOnSale())
                {
                    foreach (var box in GameData.Instance.boxData.Boxes)
                    {
                        if (box.PriceType == ResourceType.Gems)
                        {
                            items.Add(MarketItem.Of(box));
                        }
                    }
                }
                break;
            case UpgradeTab.Actual:
                foreach (var currency in new[] { UpgradeTab.Gold, UpgradeTab.Seeds, UpgradeTab.Gems })
                {
                    if (BuildItems(currency).FirstOrDefault() is { } first)
                    {
                        items.Add(first);
                    }
                }
                if (BoxesOnSale() && GameData.Instance.boxData.Boxes.FirstOrDefault() is { } firstBox)
                {
                    items.Add(MarketItem.Of(firstBox));
                }
                break;
            case UpgradeTab.Real:
                var adsRemoved = ProfileManager.Instance.AdsRemoved;
                foreach (var lot in GameData.Instance.inAppLotsData.Lots)
                {
                    // Advertising that is gone already is not sold again.
                    if (adsRemoved && lot.ItemId.Contains(Sunacre.Rules.Monetisation.Payment.RemoveAdsLotId, StringComparison.OrdinalIgnoreCase))
                    {
                        continue;
                    }
                    items.Add(MarketItem.Of(lot));
                }
                break;
        }
        return items;
    }

    /// <summary>
    /// Boxes are sold in the market once the puzzles are open, and stay on sale after the other lands
    /// open: the puzzles still need their parts then.
    /// </summary>
    private static bool BoxesOnSale() => ProfileManager.Instance.Progress >= ProgressStep.Puzzles;

    private static void AddOffers(List<MarketItem> items, List<UpgradeInfo>? offers)
    {
        if (offers == null)
        {
            return;
        }
        foreach (var offer in offers)
        {
            items.Add(MarketItem.Of(offer));
        }
    }

    private void OnTabSelected(int index)
    {
        SoundsController.Instance.PlayClickSound(ClickSoundType.UIClick);
        if (index <= (int)UpgradeTab.Seeds)
        {
            RefreshTab((UpgradeTab)index);
        }
    }

    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        UpgradeManager.OnBuyUpgradeEvent += OnBuyUpgrade;
        PuzzleManager.OnAddBox += OnAddBox;
        ProfileManager.OnFirstPurchase += OnFirstPurchase;
        ProfileManager.OnSeedsUpdate += OnSeedsUpdate;
        _onGold ??= OnGoldUpdate;
        ProfileManager.Instance.Wallet.Gold.Amount.Bind(this, _onGold, runNow: false);
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }
        _subscribed = false;
        UpgradeManager.OnBuyUpgradeEvent -= OnBuyUpgrade;
        PuzzleManager.OnAddBox -= OnAddBox;
        ProfileManager.OnFirstPurchase -= OnFirstPurchase;
        ProfileManager.OnSeedsUpdate -= OnSeedsUpdate;
        ProfileManager.Instance.Wallet.Gold.Amount.Unbind(this, _onGold!);
    }

    private void OnBuyUpgrade(MarketUpgradeData record)
    {
        RefreshTab(record.PriceType switch
        {
            ResourceType.Gold => UpgradeTab.Gold,
            ResourceType.Seeds => UpgradeTab.Seeds,
            ResourceType.Gems => UpgradeTab.Gems,
            _ => UpgradeTab.Unknown,
        });
        RefreshTab(UpgradeTab.Actual);
    }

    private void OnAddBox()
    {
        // A gold box costs more after each purchase, and a gems box may have just been paid.
        RefreshTab(UpgradeTab.Actual);
        RefreshTab(UpgradeTab.Gems);
    }

    private void OnFirstPurchase() => RefreshTab(UpgradeTab.Real);

    private void OnSeedsUpdate()
    {
        RefreshTab(UpgradeTab.Seeds);
        RefreshTab(UpgradeTab.Actual);
    }

    /// <summary>Gold comes in while the market is open (fields collect by themselves): the gold prices grey or light up.</summary>
    private void OnGoldUpdate(InfInt gold)
    {
        RefreshTab(UpgradeTab.Gold);
        RefreshTab(UpgradeTab.Actual);
    }
}

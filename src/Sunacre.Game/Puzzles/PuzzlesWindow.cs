using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// The puzzles and the boxes. The puzzles tab counts the puzzles of each tier and shows a tile per
/// shown puzzle; the boxes tab lists the box lots to buy and the box to open, shaking while the
/// player owns any, with their number on a badge. Opening a box hands over to the box-opening
/// window; when that closes, the puzzles show the part it brought. The window fades in and out and
/// always opens on the puzzles, scrolled to the top.
/// </summary>
public sealed class PuzzlesWindow : FadingWindow
{
    public const string BoxShakeState = "shake";
    public const string BoxEmptyState = "empty";

    public const float ShakeAngle = 7f;
    public const float ShakeStep = 0.08f;
    public const float ShakePause = 1.1f;

    public static readonly Vector2 PanelSize = new(1040, 620);

    private static readonly PuzzleType[] CountedTiers = [PuzzleType.Simple, PuzzleType.Bronze, PuzzleType.Silver, PuzzleType.Gold, PuzzleType.Platinum];

    private readonly Label[] _counters = new Label[CountedTiers.Length];
    private readonly Action _onAddBox;
    private readonly Action _onBoxCountChanged;
    private readonly Action<Type> _onWindowHide;
    private WindowsController? _listeningTo;
    private bool _subscribed;
    private Sequence? _shake;

    public PuzzlesWindow() : base("Puzzles/Title", PanelSize)
    {
        _onAddBox = OnAddBox;
        _onBoxCountChanged = UpdateOpenBoxButton;
        _onWindowHide = OnWindowHidden;
        if (panelCanvasGroup.FindChild("PanelBack") is Image back)
        {
            back.Sprite = SpriteNames.WindowPanelWide;
        }

        Tabs = Body.AddChild(new TabControl("Tabs") { Size = Body.Size, TabWidth = 240, TabHeight = 58 });
        var puzzlesPage = new Node("PuzzlesPage");
        var boxesPage = new Node("BoxesPage");
        Tabs.AddTab(nameof(PuzzleWindowTab.Puzzles), puzzlesPage, "Puzzles/TabPuzzles");
        BoxTabButton = Tabs.AddTab(nameof(PuzzleWindowTab.Boxes), boxesPage, "Puzzles/TabBoxes");
        Tabs.TabSelected += OnTabSelectend;
        var page = Tabs.Pages.Size;

        // The puzzles: a counter per tier along the top, the tiles under it.
        var counterTop = -page.Y / 2 + 28;
        for (var i = 0; i < CountedTiers.Length; i++)
        {
            var counter = puzzlesPage.AddChild(new Node("Counter" + CountedTiers[i]) { Size = new Vector2(170, 50), Position = new Vector2((i - 2) * 186, counterTop) });
            counter.AddChild(new Image(SpriteConfig.Instance.GetPuzzlePartSprite(CountedTiers[i]) ?? SpriteNames.PuzzlePartOpened) { Name = "Icon", Size = new Vector2(52, 52), Position = new Vector2(-52, 0) });
            _counters[i] = counter.AddChild(new Label(null, 28) { Name = "Count", Size = new Vector2(100, 44), Position = new Vector2(24, 0), Bold = true, BestFit = true });
        }
        var listTop = counterTop + 34;
        PuzzleList = puzzlesPage.AddChild(new TileList<PuzzleItem>(
            static () => new PuzzleItemComponent(),
            static (node, item, _) => ((PuzzleItemComponent)node).SetData(item))
        {
            Name = "Puzzles",
            Size = new Vector2(page.X, page.Y / 2 - listTop),
            TileSize = PuzzleItemComponent.TileSize,
            Spacing = 10,
            Padding = 8,
        });
        PuzzleList.Position = new Vector2(0, listTop + PuzzleList.Size.Y / 2);

        // The boxes: the market's rows of the box lots, and under them the box to open.
        BoxLots = boxesPage.AddChild(new ListView<MarketItem>(
            static () => new UpgradeItemUI(),
            static (node, item, _) => ((UpgradeItemUI)node).UpdateInfo(item))
        {
            Name = "BoxLots",
            ItemHeight = UpgradeItemUI.RowSize.Y,
            Spacing = 8,
            Padding = 8,
        });
        BoxLots.Size = new Vector2(UpgradeItemUI.RowSize.X + 16, 3 * UpgradeItemUI.RowSize.Y + 2 * BoxLots.Spacing + 2 * BoxLots.Padding);
        BoxLots.Position = new Vector2(0, -page.Y / 2 + BoxLots.Size.Y / 2);
        var stripHeight = page.Y - BoxLots.Size.Y - 4;
        var strip = boxesPage.AddChild(new Node("OpenBox") { Size = new Vector2(UpgradeItemUI.RowSize.X, stripHeight), Position = new Vector2(0, page.Y / 2 - stripHeight / 2) });
        strip.AddChild(new Image(CatalogueArt.QuestRow) { Name = "Back", Size = strip.Size });
        var left = -strip.Size.X / 2;
        BoxIcon = strip.AddChild(new Image(SpriteNames.BoxGold) { Name = "BoxIcon", Size = new Vector2(96, 96), Position = new Vector2(left + 62, -4), PreserveAspect = true });
        BoxCounter = strip.AddChild(new Group("BoxCounter") { Size = new Vector2(48, 48), Position = new Vector2(left + 106, -40) });
        BoxCounter.AddChild(new Image(SpriteNames.Badge) { Name = "Badge", Size = BoxCounter.Size });
        BoxCountText = BoxCounter.AddChild(new Label(null, 22) { Name = "Count", Size = new Vector2(36, 28), Position = new Vector2(-1, -2), Color = Rgba.White, Bold = true, BestFit = true });
        OpenBoxDescription = AddText("Upgrades/BoxOpenDesc", new Vector2(-40, -4), new Vector2(420, 76), 26, strip);
        OpenBoxButton = AddButton("Puzzles/OpenBox", SpriteNames.Btn220x90c, new Vector2(strip.Size.X / 2 - 130, -4), new Vector2(220, 80), OnClickOpenBox, strip);
    }

    public TabControl Tabs { get; }

    public TileList<PuzzleItem> PuzzleList { get; }

    /// <summary>The counters of the tiers from Simple up, each "found/shown".</summary>
    public IReadOnlyList<Label> TierCounters => _counters;

    /// <summary>The box lots, one market row each, in box order.</summary>
    public ListView<MarketItem> BoxLots { get; }

    public Button BoxTabButton { get; }

    public Image BoxIcon { get; }

    /// <summary>The box icon's animation: "shake" while a box is owned, "empty" otherwise.</summary>
    public string BoxIconState { get; private set; } = BoxEmptyState;

    public Group BoxCounter { get; }

    public Label BoxCountText { get; }

    public Label OpenBoxDescription { get; }

    public UIButton OpenBoxButton { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Puzzles;

    public Button GetBoxTabButton() => BoxTabButton;

    public Button GetOpenBoxButton() => OpenBoxButton;

    public override void OnShow()
    {
        Subscribe(true);
        base.OnShow();
    }

    public override void OnHide()
    {
        Subscribe(false);
        base.OnHide();
    }

    public override void InitWindow()
    {
        base.InitWindow();
        UpdateBoxLots();
        UpdateOpenBoxButton();
        Tabs.Select(nameof(PuzzleWindowTab.Puzzles));
        PuzzleList.ScrollToTop();
        PlayAppear();
    }

    /// <summary>A tab was chosen: the puzzles are shown afresh, or the box to open.</summary>
    public void OnTabSelectend(int index)
    {
        if (index == (int)PuzzleWindowTab.Puzzles)
        {
            UpdatePuzzles();
        }
        else if (index == (int)PuzzleWindowTab.Boxes)
        {
            UpdateOpenBoxButton();
            if (ProfileManager.Instance.TutorialState != TutorialStep.Completed)
            {
                ITutorialGuide.Current.Report(TutorialAction.ClickBoxTabButton);
            }
        }
    }

    /// <summary>The open button: one of the player's boxes opens in the box-opening window.</summary>
    public void OnClickOpenBox()
    {
        var puzzles = PuzzleManager.Instance;
        if (puzzles.GetBoxesCount() <= 0)
        {
            return;
        }
        if (ProfileManager.Instance.TutorialState != TutorialStep.Completed)
        {
            ITutorialGuide.Current.Report(TutorialAction.ClickOpenBoxButton);
        }
        puzzles.OpenBox();
        UpdateOpenBoxButton();
    }

    /// <summary>The back key leaves the window open while the tutorial shows the puzzles.</summary>
    public override void HideWithBackButton()
    {
        if (ITutorialGuide.Current.IsGuiding && ProfileManager.Instance.TutorialState == TutorialStep.OpenPuzzles)
        {
            return;
        }
        base.HideWithBackButton();
    }

    /// <summary>The tier counters and a tile per shown puzzle.</summary>
    public void UpdatePuzzles()
    {
        var puzzles = PuzzleManager.Instance;
        var visible = puzzles.GetVisiblePuzzles();
        var total = visible.Count.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < CountedTiers.Length; i++)
        {
            _counters[i].Text = puzzles.GetPuzzlesCountByType(CountedTiers[i]).ToString(CultureInfo.InvariantCulture) + "/" + total;
        }
        PuzzleList.SetItems(visible);
    }

    /// <summary>The box to open: shaking with its count while there are boxes, still and unpressable without.</summary>
    public void UpdateOpenBoxButton()
    {
        var count = PuzzleManager.Instance.GetBoxesCount();
        var any = count > 0;
        PlayBoxState(any ? BoxShakeState : BoxEmptyState);
        BoxCounter.SetActive(any);
        BoxCountText.Text = count.ToString(CultureInfo.InvariantCulture);
        OpenBoxButton.Interactable = any;
        OpenBoxButton.Sprite = any ? SpriteNames.Btn220x90c : SpriteNames.Btn220x90g;
        OpenBoxDescription.Text = LocalizedText.Get("Upgrades/BoxOpenDesc").Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>The rows are written afresh: a gold lot's price grows with each purchase.</summary>
    public void UpdateBoxLots() => BoxLots.SetItems(GameData.Instance.boxData.Boxes.Select(MarketItem.Of).ToList());

    private void OnAddBox()
    {
        UpdateBoxLots();
        UpdateOpenBoxButton();
    }

    /// <summary>The box-opening window closed: its part is in the puzzle now.</summary>
    private void OnWindowHidden(Type windowClass)
    {
        if (windowClass != typeof(GetPuzzlePartWindow))
        {
            return;
        }
        UpdatePuzzles();
        UpdateOpenBoxButton();
    }

    private void Subscribe(bool on)
    {
        if (on == _subscribed)
        {
            return;
        }
        _subscribed = on;
        if (on)
        {
            PuzzleManager.OnAddBox += _onAddBox;
            PuzzleManager.OnBoxCountChanged += _onBoxCountChanged;
            _listeningTo = WindowsController.Instance;
            if (_listeningTo != null)
            {
                _listeningTo.OnWindowHide += _onWindowHide;
            }
            return;
        }
        PuzzleManager.OnAddBox -= _onAddBox;
        PuzzleManager.OnBoxCountChanged -= _onBoxCountChanged;
        if (_listeningTo != null)
        {
            _listeningTo.OnWindowHide -= _onWindowHide;
            _listeningTo = null;
        }
    }

    /// <summary>The tiles in view pop in one after another; those below the fold are simply there.</summary>
    private void PlayAppear()
    {
        var step = PuzzleList.TileSize.Y + PuzzleList.Spacing;
        var inView = PuzzleList.ColumnsInUse * (int)MathF.Ceiling(PuzzleList.Size.Y / step);
        for (var order = 0; order < PuzzleList.Count; order++)
        {
            if (PuzzleList.GetItemNode(order) is not PuzzleItemComponent tile)
            {
                continue;
            }
            if (order < inView)
            {
                tile.ShowAnimation(order);
            }
            else
            {
                tile.KillTweens();
                tile.Scale = Vector2.One;
                tile.Alpha = 1;
            }
        }
    }

    private void PlayBoxState(string state)
    {
        if (state == BoxIconState && (state == BoxEmptyState || _shake is { IsActive: true }))
        {
            return;
        }
        BoxIconState = state;
        if (_shake is { IsActive: true })
        {
            _shake.Kill();
        }
        _shake = null;
        BoxIcon.Rotation = 0;
        BoxIcon.Color = state == BoxShakeState ? Rgba.White : new Rgba(0xC8, 0xC8, 0xC8);
        BoxIcon.Alpha = state == BoxShakeState ? 1 : 0.6f;
        if (state != BoxShakeState || DisplaySettings.IsMotionReduced)
        {
            return;
        }
        // A little wiggle now and then, as if something inside wants out.
        _shake = Tweens.Sequence()
            .Append(BoxIcon.TweenRotation(ShakeAngle, ShakeStep))
            .Append(BoxIcon.TweenRotation(-ShakeAngle, ShakeStep * 2))
            .Append(BoxIcon.TweenRotation(ShakeAngle, ShakeStep * 2))
            .Append(BoxIcon.TweenRotation(0, ShakeStep))
            .AppendInterval(ShakePause)
            .SetLoops(-1)
            .SetTarget(BoxIcon);
    }
}

using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Farm;

/// <summary>
/// The goods a plot can grow, as a list: opened by a plot whose good is still locked, it shows every
/// good of that slot number with its puzzle, so the player sees what the plot waits for. A good
/// whose puzzle is open takes a click, which leads to the puzzles; the others are greyed out. A
/// player who has never planted the second plot and has no lesson waiting is shown, by the HUD's hand
/// on the first item, where to click when the list is the second plot's.
/// </summary>
public sealed class BuySlotWindow : FadingWindow
{
    public const int ItemPlaces = 4;
    public const float ItemSpacing = 200;

    private readonly UIButton[] _buttons = new UIButton[ItemPlaces];
    private readonly PuzzleItemComponent[] _items = new PuzzleItemComponent[ItemPlaces];
    private readonly int[] _goodsIds = new int[ItemPlaces];
    private bool _handShown;

    public BuySlotWindow() : base(TitlePlant, new Vector2(900, 460))
    {
        for (var i = 0; i < ItemPlaces; i++)
        {
            var index = i;
            var button = Body.AddChild(new UIButton
            {
                Name = "Goods" + i,
                Size = PuzzleItemComponent.TileSize,
                Position = new Vector2((i - (ItemPlaces - 1) / 2f) * ItemSpacing, 20),
            });
            button.LabelFillsButton = false;
            button.Label.SetActive(false);
            button.Click += () => OnGoodsButton(_goodsIds[index]);
            _items[i] = button.AddChild(new PuzzleItemComponent());
            _buttons[i] = button;
        }
    }

    public const string TitlePlant = "BuySlotTitlePlant";
    public const string TitleAnimal = "BuySlotTitleAnimal";

    public int SlotNumber { get; private set; } = -1;

    /// <summary>The item places, in order; the hidden ones have no good.</summary>
    public IReadOnlyList<UIButton> Items => _buttons;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.BuySlot;

    public void SetSlotNumber(int slotNumber) => SlotNumber = slotNumber;

    public override void InitWindow()
    {
        var goods = SlotNumber >= 0 ? GoodsDataStorage.Instance.GetBySlotNumber(SlotNumber) : [];
        Title?.SetTerm(goods.Count > 0 && goods[0].GoodType == GoodsType.Animal ? TitleAnimal : TitlePlant);
        var place = 0;
        foreach (var good in goods)
        {
            if (place >= ItemPlaces || PuzzleManager.Instance.GetPuzzleItemById(good.GetId()) is not { } puzzle)
            {
                continue;
            }
            _goodsIds[place] = good.GetId();
            _items[place].SetData(puzzle);
            _buttons[place].SetActive(true);
            _buttons[place].Interactable = puzzle.IsUnlocked();
            place++;
        }
        var shown = place;
        for (; place < ItemPlaces; place++)
        {
            _goodsIds[place] = -1;
            _buttons[place].SetActive(false);
        }
        // The shown places stand centred.
        for (var i = 0; i < shown; i++)
        {
            _buttons[i].Position = new Vector2((i - (shown - 1) / 2f) * ItemSpacing, 20);
        }
        if (shown > 0 && SlotNumber == HandSlotNumber && !Sunacre.Rules.Profile.ProfileManager.Instance.SecondSlotBought)
        {
            _handShown = FreeHand.PointAt(_buttons[0]);
        }
    }

    /// <summary>The slot number whose list shows the hand: the second plot.</summary>
    public const int HandSlotNumber = 1;

    /// <summary>The first item, where the hand points for the second plot.</summary>
    public UIButton FirstItem => _buttons[0];

    public override void OnHide()
    {
        base.OnHide();
        if (_handShown)
        {
            _handShown = false;
            FreeHand.Hide();
        }
    }

    /// <summary>The item of a good, for the tutorial; null when the list does not show it.</summary>
    public UIButton? GetGoodsButton(int goodsId)
    {
        var index = Array.IndexOf(_goodsIds, goodsId);
        return index >= 0 && _buttons[index].ActiveSelf ? _buttons[index] : null;
    }

    /// <summary>A good whose puzzle is open: the list gives way to the puzzles.</summary>
    public void OnGoodsButton(int goodsId)
    {
        if (GetGoodsButton(goodsId) is not { Interactable: true })
        {
            return;
        }
        HideWindow();
        WindowsController.Show<PuzzlesWindow>();
    }

    /// <summary>While the tutorial waits for a planting, the back key leaves the window open.</summary>
    public override void HideWithBackButton()
    {
        if (TutorialManager.Instance.ActiveStep?.TutorAction == TutorialAction.PlantGoods)
        {
            return;
        }
        base.HideWithBackButton();
    }
}

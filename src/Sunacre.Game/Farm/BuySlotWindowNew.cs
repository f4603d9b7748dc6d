using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>What an empty slot offers: its good, the price of the plot, whether the gold covers it and whether the good's puzzle is open.</summary>
public readonly record struct BuySlotOffer(GoodsData Goods, InfInt Price, bool Affordable, bool Unlocked)
{
    /// <summary>The slot can be bought now.</summary>
    public bool CanBuy => Affordable && Unlocked;

    /// <summary>The offer of an empty slot's model, or null when the slot is planted or has no good.</summary>
    public static BuySlotOffer? Of(FarmSlotModel model)
    {
        if (!model.IsEmpty || model.GoodsData is not { } goods)
        {
            return null;
        }
        var price = new InfInt(model.SlotPrice);
        return new BuySlotOffer(goods, price, ProfileManager.Instance.Gold >= price, PuzzleManager.Instance.IsPuzzleUnlocked(goods.GetId()));
    }
}

/// <summary>
/// Opens when an empty plot is clicked: the good's name and picture, the plot's price and a buy
/// button. Buying plants the good in that slot of that location and closes the window; the button
/// greys out while the gold does not cover the price, and a purchase that does not go through
/// leaves the window open and the gold untouched.
/// </summary>
public sealed class BuySlotWindowNew : BaseWindow
{
    public const string BuyTerm = "BuySlot/Button";

    public BuySlotWindowNew() : base(BuySlotTitlePlant, new Vector2(620, 520))
    {
        Picture = Body.AddChild(new Image { Name = "Goods", Size = new Vector2(170, 170), Position = new Vector2(0, -95), PreserveAspect = true });
        var price = Body.AddChild(new Node("Price") { Position = new Vector2(0, 40), Size = new Vector2(300, 56) });
        price.AddChild(new Image(SpriteNames.Gold) { Name = "Coin", Size = new Vector2(48, 48), Position = new Vector2(-90, 0), PreserveAspect = true });
        PriceText = price.AddChild(new Label(null, 36) { Size = new Vector2(200, 52), Position = new Vector2(30, 0), Bold = true });
        PriceText.HorizontalAlignment = HorizontalAlignment.Left;
        BuyButton = AddButton(BuyTerm, SpriteNames.Btn332x158o, new Vector2(0, 150), new Vector2(260, 110), OnBuyButton);
        Decor = panelTransform.AddChild(new DecorContainer { Position = new Vector2(-250, 200) });
        Decor.UpdateDecorList([DecorContainer.Pumpkin(Vector2.Zero)]);
    }

    /// <summary>The season's decor on the panel's corner.</summary>
    public DecorContainer Decor { get; }

    private const string BuySlotTitlePlant = "BuySlotTitlePlant";

    public Image Picture { get; }

    public Label PriceText { get; }

    public UIButton BuyButton { get; }

    public GoodsData? Goods { get; private set; }

    public int SlotNum { get; private set; } = -1;

    public int Location { get; private set; }

    /// <summary>The offer of the slot the window was given, as the game holds it now; null when it cannot be bought any more.</summary>
    public BuySlotOffer? Offer => OfferedSlot is { } model ? BuySlotOffer.Of(model) : null;

    /// <summary>The slot the window was given, while it still holds the good offered.</summary>
    private FarmSlotModel? OfferedSlot =>
        Goods != null && FarmLand.Opened is { } farm && Location < farm.LocationCount && SlotNum >= 0
        && SlotNum < farm.GetSlotList(Location).Count && farm.GetSlotList(Location)[SlotNum] is { } model
        && ReferenceEquals(model.GoodsData, Goods)
            ? model
            : null;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.BuySlotWindowNew;

    /// <summary>The good, the slot and the location the next showing is about.</summary>
    public void UpdateInfo(GoodsData goods, int slotNum, int location)
    {
        Goods = goods;
        SlotNum = slotNum;
        Location = location;
    }

    public override void OnShow()
    {
        base.OnShow();
        Decor.Show();
    }

    public override void OnHide()
    {
        base.OnHide();
        Decor.Hide();
    }

    public override void InitWindow()
    {
        // Opened for the tutorial, the window can only be left by planting.
        closeTransform?.SetActive(TutorialManager.Instance.ActiveStep is not Tutorial.Steps.OpenWindow);
        if (Goods == null)
        {
            return;
        }
        Title?.SetTerm(Goods.Name ?? BuySlotTitlePlant);
        Picture.Sprite = Goods.SmallIcon;
        Refresh();
    }

    /// <summary>The buy button (the tutorial points at it).</summary>
    public UIButton GetBuyButton() => BuyButton;

    /// <summary>Plants the good in the slot, charging the plot's price, and closes the window; nothing happens when it cannot be paid.</summary>
    public void OnBuyButton()
    {
        if (WindowsController.Instance is { } windows && !windows.ShownWindows.Contains(GetType()))
        {
            // A second press during the hide pop would try to buy a slot already planted.
            return;
        }
        if (Offer is not { CanBuy: true } || FarmLand.Opened is not { } farm || !farm.PlaceGoods(SlotNum, Location, Goods!))
        {
            Refresh();
            return;
        }
        TutorialManager.Instance.UpdateStep(TutorialAction.PlantGoods);
        HideWindow();
    }

    /// <summary>While the tutorial waits for the planting, the back key leaves the window open.</summary>
    public override void HideWithBackButton()
    {
        if (TutorialManager.Instance.ActiveStep?.TutorAction == TutorialAction.PlantGoods)
        {
            return;
        }
        base.HideWithBackButton();
    }

    protected override void Update(float dt) => Refresh();

    /// <summary>Every frame, so it reads the slot in place: the offer's copy of the price would be a new amount a frame.</summary>
    private void Refresh()
    {
        if (OfferedSlot is { IsEmpty: true, GoodsData: { } goods } model)
        {
            if (model.SlotPrice == InfInt.Zero)
            {
                // As the plot's own tag says it: a field given back after the harvest is free, not "0".
                if (PriceText.Term != FarmSlotView.FreeTerm)
                {
                    PriceText.Term = FarmSlotView.FreeTerm;
                }
            }
            else
            {
                PriceText.ShowAmount(model.SlotPrice);
            }
            BuyButton.Interactable = ProfileManager.Instance.Gold >= model.SlotPrice && PuzzleManager.Instance.IsPuzzleUnlocked(goods.GetId());
        }
        else
        {
            PriceText.Text = string.Empty;
            BuyButton.Interactable = false;
        }
    }
}

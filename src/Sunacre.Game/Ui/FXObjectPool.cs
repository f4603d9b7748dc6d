using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// Lends the short-lived effect objects of the farm: coins, seeds and gems flying to their counters,
/// boxes, drops and puffs. Every object is made once when the scene starts and then reused; a free
/// object is an inactive one, lending is a scan for the first free one, and returning deactivates it.
/// Callers activate what they borrow, and skip the effect when nothing is free.
/// </summary>
public sealed class FXObjectPool : Node
{
    private bool _created;

    public FXObjectPool() : base(nameof(FXObjectPool))
    {
        Coins = new FxPoolKind("coin", () => Picture("Coin", SpriteNames.Coin, 48), 30);
        Seeds = new FxPoolKind("seed", () => Picture("Seed", SpriteNames.Seeds, 48), 20);
        Gems = new FxPoolKind("gem", () => Picture("Gem", SpriteNames.Gems, 48), 10);
        UpgradeDrops = new FxPoolKind("upgrade drop", () => new UpgradeDropComponent(), 10);
        ClickDrops = new FxPoolKind("click drop", () => new ClickDropComponent(this), 10);
        Boxes = new FxPoolKind("box", () => Picture("Box", SpriteNames.BoxGold, 80), 5);
        BoxFXs = new FxPoolKind("box with particles", () => new BoxFX(this), 3);
        CropDrops = new FxPoolKind("crop drop", () => new CropDropComponent(this), 10);
        UICoins = new FxPoolKind("UI coin", () => Picture("UICoin", SpriteNames.Coin, 40), 20);
    }

    /// <summary>Whether the pool may make another object of a kind when none is free.</summary>
    public bool CanGrow { get; set; }

    public FxPoolKind Coins { get; }
    public FxPoolKind Seeds { get; }
    public FxPoolKind Gems { get; }
    public FxPoolKind UpgradeDrops { get; }
    public FxPoolKind ClickDrops { get; }
    public FxPoolKind Boxes { get; }
    public FxPoolKind BoxFXs { get; }
    public FxPoolKind CropDrops { get; }
    public FxPoolKind UICoins { get; }

    /// <summary>
    /// Asked by a box with particles when its animation ends: fly a box from this world point to the
    /// puzzles button. The game controller, which owns the flight choreography, sets it.
    /// </summary>
    public Action<Vector2>? PlayBoxFlyFX { get; set; }

    public Node? GetFreeCoin() => Lend(Coins);
    public Node? GetFreeSeed() => Lend(Seeds);
    public Node? GetFreeGem() => Lend(Gems);
    public Node? GetFreeBox() => Lend(Boxes);
    public Node? GetFreeUICoin() => Lend(UICoins);
    public UpgradeDropComponent? GetUpgradeSlotDropObject() => (UpgradeDropComponent?)Lend(UpgradeDrops);
    public ClickDropComponent? GetClickSlotDropObject() => (ClickDropComponent?)Lend(ClickDrops);
    public BoxFX? GetFreeBoxFX() => (BoxFX?)Lend(BoxFXs);
    public CropDropComponent? GetFreedCropDropObject() => (CropDropComponent?)Lend(CropDrops);

    public void ReturnToPool(Node obj) => obj.SetActive(false);

    /// <summary>Makes every kind's initial objects; runs once, at scene start or at the first loan before it.</summary>
    public void CreateAll()
    {
        if (_created)
        {
            return;
        }
        _created = true;
        Coins.Fill(this);
        Seeds.Fill(this);
        Gems.Fill(this);
        UpgradeDrops.Fill(this);
        ClickDrops.Fill(this);
        Boxes.Fill(this);
        BoxFXs.Fill(this);
        CropDrops.Fill(this);
        UICoins.Fill(this);
    }

    protected override void Start() => CreateAll();

    private Node? Lend(FxPoolKind kind)
    {
        CreateAll();
        return kind.Lend(CanGrow, this);
    }

    private static Image Picture(string name, string sprite, float size) =>
        new(sprite) { Name = name, Size = new Vector2(size), PreserveAspect = true };
}

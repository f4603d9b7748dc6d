using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Balance;

namespace Sunacre.Game.Farm;

/// <summary>
/// One location on screen: its field and its slots as a 3×3 grid of plots, in slot order. The game
/// controller shows exactly the container of the location on screen and tells every container the
/// game mode, which each passes to its slots.
/// </summary>
public sealed class FarmSlotsContainer : Node
{
    public const float PlotWidth = FarmArt.PlotWidth;
    public const float PlotHeight = FarmArt.PlotHeight;
    public const int Columns = 3;

    /// <summary>Where the grid starts on the screen and the gaps between its plots.</summary>
    public static readonly Vector2 GridOrigin = new(265, 86);
    public static readonly Vector2 GridGap = new(30, 24);

    private readonly List<FarmSlotController> _slots = new();

    public FarmSlotsContainer(int location, int slotCount) : base("Location" + location)
    {
        Location = location;
        Pivot = Vector2.Zero;
        Size = new Vector2(1280, 720);
        AddChild(new Image(SpriteNames.Field(Math.Min(location, SpriteNames.Locations.Count - 1)))
        {
            Name = "Field",
            Pivot = Vector2.Zero,
            Size = Size,
        });
        for (var i = 0; i < slotCount; i++)
        {
            var slot = AddChild(new FarmSlotController(location, i));
            slot.Position = SlotCentre(i);
            _slots.Add(slot);
        }
    }

    /// <summary>A container for every slot of a location, as many as the slot table has.</summary>
    public FarmSlotsContainer(int location) : this(location, GameData.Instance.farmSlotData.CreatePrice.Length)
    {
    }

    public int Location { get; }

    public IReadOnlyList<FarmSlotController> Slots => _slots;

    /// <summary>The centre of slot <paramref name="slotNum"/>'s plot on the screen.</summary>
    public static Vector2 SlotCentre(int slotNum)
    {
        var column = slotNum % Columns;
        var row = slotNum / Columns;
        return new Vector2(
            GridOrigin.X + column * (PlotWidth + GridGap.X) + PlotWidth / 2,
            GridOrigin.Y + row * (PlotHeight + GridGap.Y) + PlotHeight / 2);
    }

    public void OnChangeGameMode(GameMode mode)
    {
        foreach (var slot in _slots)
        {
            slot.OnChangeGameMode(mode);
        }
    }

    public int CountSlotsWithGoods() => _slots.Count(static slot => !slot.IsEmpty());

    public bool IsSlotEmpty(int slotNum) => slotNum < 0 || slotNum >= _slots.Count || _slots[slotNum].IsEmpty();

    /// <summary>Every slot with goods collects as if tapped, with its sound and flying gold.</summary>
    public void CollectAllGold()
    {
        foreach (var slot in _slots)
        {
            if (!slot.IsEmpty())
            {
                slot.TryToCollectGold();
            }
        }
    }

    public bool IsTutorHandEnabled() => _slots.Any(static slot => slot.IsFingerEnabled);
}

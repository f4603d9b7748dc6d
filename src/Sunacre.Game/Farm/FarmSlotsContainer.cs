using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;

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

    /// <summary>The rain began: the planted slots earn at the rain's rate from now on.</summary>
    public void OnRain() => ForEachPlanted(static model => model.UpdateIncome());

    public void UpdateIncome() => ForEachPlanted(static model => model.UpdateIncome());

    public void ResetLikes() => ForEachModel(static model => model.ResetLikes());

    public void Rewind(TimeSpan dt) => ForEachModel(model => model.Rewind(dt));

    public void RewindToTime(DateTime time) => ForEachModel(model => model.RewindToTime(time));

    public void ResetOnCrop() => ForEachModel(static model => model.ResetOnCrop());

    public void DumpGold() => ForEachModel(static model => model.DumpGold());

    /// <summary>Every planted slot multiplies the gold it holds.</summary>
    public void MultiplyGold(int multiplier) => ForEachPlanted(model => model.MultiplyGold(multiplier));

    /// <summary>A bought market upgrade reaches the slot of its number, or every slot.</summary>
    public void OnBuyUpgrade(MarketUpgradeData upgrade) => ForEachModel(model =>
    {
        if (upgrade.SlotNumber == MarketUpgradeData.AnySlot || model.SlotNum == upgrade.SlotNumber)
        {
            model.ApplyUpgrade(upgrade);
        }
    });

    /// <summary>The location's slot records, in slot order.</summary>
    public JsonArray Serialize()
    {
        var array = new JsonArray();
        ForEachModel(model => array.Add(model.Serialize()));
        return array;
    }

    /// <summary>Slot i reads element i onto an emptied slot; without an array (or past its end) a slot reads no record and stays empty.</summary>
    public void Deserialize(JsonNode? json)
    {
        var array = json as JsonArray;
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].GetModel() is not { } model)
            {
                continue;
            }
            // Read onto an empty slot, so a slot without a record does not keep the goods it had.
            model.Reset();
            model.Deserialize(array != null && i < array.Count ? array[i] as JsonObject : null);
        }
    }

    /// <summary>What the slots would earn over a span from now, summed into a new value.</summary>
    public InfInt GetGoldAfter(TimeSpan dt)
    {
        var sum = new InfInt();
        ForEachModel(model => sum.Add(model.GetGoldAfterTime(dt)));
        return sum;
    }

    /// <summary>The gold waiting in the slots, summed into a new value.</summary>
    public InfInt GetGoldAmount()
    {
        var sum = new InfInt();
        ForEachPlanted(model => sum.Add(model.GetGoldAmount()));
        return sum;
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

    private void ForEachModel(Action<FarmSlotModel> action)
    {
        foreach (var slot in _slots)
        {
            if (slot.GetModel() is { } model)
            {
                action(model);
            }
        }
    }

    private void ForEachPlanted(Action<FarmSlotModel> action) => ForEachModel(model =>
    {
        if (!model.IsEmpty)
        {
            action(model);
        }
    });

    public bool IsTutorHandEnabled() => _slots.Any(static slot => slot.IsFingerEnabled);
}

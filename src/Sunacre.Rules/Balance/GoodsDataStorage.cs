using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>The goods, also grouped by slot number in file order.</summary>
public sealed class GoodsDataStorage : BaseDataStorage<GoodsData>
{
    public const string DeployName = "goods_data";

    /// <summary>The number of the last location, where a special-offer or login-bonus good may replace the slot's super good.</summary>
    private const int UniqueGoodsLocation = 2;

    private readonly Dictionary<int, List<GoodsData>> _dataBySlotNumber = new();

    public GoodsDataStorage() : base(DeployName)
    {
    }

    public static GoodsDataStorage Instance => GameContext.Current.Single<GoodsDataStorage>();

    /// <summary>The goods of a slot in file order; a slot without goods is a data error, logged, and reads as no goods.</summary>
    public IReadOnlyList<GoodsData> GetBySlotNumber(int slotNumber)
    {
        if (_dataBySlotNumber.TryGetValue(slotNumber, out var goods))
        {
            return goods;
        }
        GameContext.Current.Log.LogError("goods_data: no goods for slot number " + slotNumber);
        return Array.Empty<GoodsData>();
    }

    /// <summary>
    /// The good that slot <paramref name="slotNum"/> grows on <paramref name="location"/>, or -1. The last
    /// fitting good wins: one whose family number is the location number, or, on the last location, a
    /// special-offer or login-bonus good placed last in the slot's list.
    /// </summary>
    public int GetId(int slotNum, int location)
    {
        if (!_dataBySlotNumber.TryGetValue(slotNum, out var goods))
        {
            return -1;
        }
        var id = -1;
        for (var i = 0; i < goods.Count; i++)
        {
            var good = goods[i];
            var fits = (int)good.CropBonus == location
                || (i == goods.Count - 1
                    && good.CropBonus is CropBonusType.SpecialOffer or CropBonusType.LoginBonus
                    && location == UniqueGoodsLocation);
            if (fits)
            {
                id = good.GetId();
            }
        }
        return id;
    }

    public override void Reset()
    {
        base.Reset();
        _dataBySlotNumber.Clear();
    }

    protected override void DataObjectReaded(GoodsData record)
    {
        if (!_dataBySlotNumber.TryGetValue(record.SlotNumber, out var goods))
        {
            goods = new List<GoodsData>();
            _dataBySlotNumber[record.SlotNumber] = goods;
        }
        goods.Add(record);
    }
}

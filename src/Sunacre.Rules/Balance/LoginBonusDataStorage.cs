using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>The login-calendar rewards: the fixed days, the random pool in file order and the popup term of each type.</summary>
public sealed class LoginBonusDataStorage : BaseDataStorage<LoginBonusData>
{
    public const string DeployName = "loginbonus_data";

    private readonly Dictionary<int, LoginBonusData> _fixData = new();
    private readonly List<LoginBonusData> _randomData = new();
    private readonly Dictionary<LoginBonusType, string> _popUpStrings = new();

    public LoginBonusDataStorage() : base(DeployName)
    {
    }

    public static LoginBonusDataStorage Instance => GameContext.Current.Single<LoginBonusDataStorage>();

    public LoginBonusData? GetByDayNumber(int day) => _fixData.GetValueOrDefault(day);

    public int CountRandomTypes() => _randomData.Count;

    public LoginBonusData GetRandomByIndex(int index) => _randomData[index];

    public string GetPopUpStringForType(LoginBonusType type) => _popUpStrings.GetValueOrDefault(type) ?? "";

    /// <summary>Empties the tables; the popup terms stay, as they do not change between loads.</summary>
    public override void Reset()
    {
        base.Reset();
        _fixData.Clear();
        _randomData.Clear();
    }

    protected override void DataObjectReaded(LoginBonusData record)
    {
        if (record.PopUpString != null)
        {
            _popUpStrings.TryAdd(record.Type, record.PopUpString);
        }
        if (record.BonusNumber == LoginBonusData.RandomDay)
        {
            _randomData.Add(record);
            return;
        }
        // A day fixed twice is a data error, but the calendar can still be built: the first record keeps the day.
        if (!_fixData.TryAdd(record.BonusNumber, record))
        {
            GameContext.Current.Log.LogError("loginbonus_data: day " + record.BonusNumber + " is fixed by record id "
                + _fixData[record.BonusNumber].GetId() + " and again by record id " + record.GetId() + "; the second is ignored");
        }
    }
}

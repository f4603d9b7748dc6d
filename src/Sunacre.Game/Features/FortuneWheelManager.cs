using System.Text.Json.Nodes;
using Sunacre.Game.Core;
using Sunacre.Game.Persistence;

namespace Sunacre.Game.Features;

/// <summary>
/// The fortune wheel's spins and jackpot. It belongs to the profile, which creates it and saves it
/// inside its own file, so every change here marks the profile dirty.
/// </summary>
public sealed class FortuneWheelManager
{
    private int _freeSpins;
    private int _additionalSpins;
    private DateTime? _freeSpinCooldown;
    private DateTime? _adSpinCooldown;

    public FortuneWheelManager()
    {
        var settings = FortuneWheelConfig.Instance.managerSettings;
        _freeSpins = settings.maxFreeSpinsCount;
        AdSpins = 1;
        JackpotGems = settings.startJackpotGems;
    }

    /// <summary>What the player can spend; the additional spins go first.</summary>
    public int FreeSpins => _freeSpins + _additionalSpins;

    public int AdSpins { get; private set; }

    public int JackpotGems { get; private set; }

    /// <summary>The wheel window has been open at least once.</summary>
    public bool WindowOpened { get; private set; }

    /// <summary>The wheel opens with the first crop: its starting spins, and the free spins start to regenerate.</summary>
    public void Activate()
    {
        var settings = FortuneWheelConfig.Instance.managerSettings;
        _freeSpins = settings.startFreeSpinsCount;
        _freeSpinCooldown = ServerTime.Instance.Now() + settings.FreeSpinCooldown;
        ProfileManager.Instance.SetDirty();
    }

    public JsonObject Serialize()
    {
        var json = new JsonObject
        {
            ["freeSpins"] = _freeSpins,
            ["additionalSpins"] = _additionalSpins,
            ["adSpins"] = AdSpins,
            ["windowOpened"] = WindowOpened,
            ["jackpot"] = JackpotGems,
        };
        SaveJson.WriteTime(json, "freeSpinCooldown", _freeSpinCooldown);
        SaveJson.WriteTime(json, "adSpinCooldown", _adSpinCooldown);
        return json;
    }

    /// <summary>Reads the saved wheel; absent numbers read as 0 and absent cooldowns as not running.</summary>
    public void Deserialize(JsonObject json)
    {
        _freeSpins = SaveJson.Int(json, "freeSpins") ?? 0;
        _additionalSpins = SaveJson.Int(json, "additionalSpins") ?? 0;
        AdSpins = SaveJson.Int(json, "adSpins") ?? 0;
        WindowOpened = SaveJson.Bool(json, "windowOpened") ?? false;
        JackpotGems = SaveJson.Int(json, "jackpot") ?? 0;
        _freeSpinCooldown = SaveJson.Time(json, "freeSpinCooldown");
        _adSpinCooldown = SaveJson.Time(json, "adSpinCooldown");
    }
}

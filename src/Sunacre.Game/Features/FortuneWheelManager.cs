using System.Text.Json.Nodes;
using Sunacre.Game.Core;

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
        if (_freeSpinCooldown is { } free)
        {
            json["freeSpinCooldown"] = Helper.ToUnixTimeMs(free);
        }
        if (_adSpinCooldown is { } ad)
        {
            json["adSpinCooldown"] = Helper.ToUnixTimeMs(ad);
        }
        return json;
    }

    /// <summary>Reads the saved wheel; absent numbers read as 0 and absent cooldowns as not running.</summary>
    public void Deserialize(JsonObject json)
    {
        _freeSpins = (int?)json["freeSpins"] ?? 0;
        _additionalSpins = (int?)json["additionalSpins"] ?? 0;
        AdSpins = (int?)json["adSpins"] ?? 0;
        WindowOpened = (bool?)json["windowOpened"] ?? false;
        JackpotGems = (int?)json["jackpot"] ?? 0;
        _freeSpinCooldown = json["freeSpinCooldown"] is { } free ? Helper.FromUnixTimeMs((long)free) : null;
        _adSpinCooldown = json["adSpinCooldown"] is { } ad ? Helper.FromUnixTimeMs((long)ad) : null;
    }
}

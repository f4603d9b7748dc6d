using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Features;

/// <summary>
/// The fortune wheel's spins and jackpot. It belongs to the profile, which creates it with the
/// trusted clock and saves it inside its own file, so every change here tells the profile through
/// <c>changed</c>. It publishes whether a free spin waits (the HUD's badge).
/// </summary>
/// <remarks>
/// Free spins and video spins regenerate one per period up to their caps: a cooldown moment is set
/// while a count is below its cap and cleared when the cap is reached. The jackpot grows with every
/// other prize and starts again from its base when it is won.
/// </remarks>
public sealed class FortuneWheelManager
{
    /// <summary>The gold prize is the seeds times this, and never less than this.</summary>
    public const int GoldRewardPerSeed = 1000;

    private int _freeSpins;
    private int _additionalSpins;
    private DateTime? _freeSpinCooldown;
    private DateTime? _adSpinCooldown;
    private readonly InfInt _goldReward = new();
    private readonly Func<DateTime> _now;
    private readonly Action _changed;

    /// <param name="now">The trusted current time in UTC.</param>
    /// <param name="changed">Marks the owner's save dirty after a change of the wheel.</param>
    public FortuneWheelManager(Func<DateTime> now, Action changed)
    {
        _now = now;
        _changed = changed;
        var settings = Settings;
        _freeSpins = settings.maxFreeSpinsCount;
        AdSpins = 1;
        JackpotGems = settings.startJackpotGems;
        HasFreeSpins = new Bindable<bool>(FreeSpins > 0);
    }

    /// <summary>What the player can spend; the additional spins go first.</summary>
    public int FreeSpins => _freeSpins + _additionalSpins;

    /// <summary>
    /// A free spin waits: set after every change of the spins (a spin spent or won, one regenerated,
    /// the save read), so the badge that binds it never asks. The wheel itself stays while saves
    /// load, as the profile reads the save into it.
    /// </summary>
    public Bindable<bool> HasFreeSpins { get; }

    public int AdSpins { get; private set; }

    public int JackpotGems { get; private set; }

    /// <summary>The wheel window has been open at least once.</summary>
    public bool WindowOpened { get; private set; }

    /// <summary>The gold prize as last computed by <see cref="GetGoldReward"/>: what the wheel shows and pays.</summary>
    public InfInt GoldReward => _goldReward;

    private static FortuneManagerSettings Settings => FortuneWheelConfig.Instance.managerSettings;

    private DateTime Now => _now();

    private static GameLogManager Log => GameLogManager.Instance;

    /// <summary>The wheel opens with the first crop: its starting spins, and the free spins start to regenerate.</summary>
    public void Activate()
    {
        var settings = Settings;
        _freeSpins = settings.startFreeSpinsCount;
        _freeSpinCooldown = Now + settings.FreeSpinCooldown;
        SpinsChanged();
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

    /// <summary>
    /// Reads the saved wheel; absent numbers read as 0 and absent cooldowns as not running, a damaged or
    /// negative count keeps its start-up value. Then the
    /// spins due while the game was closed are given.
    /// </summary>
    public void Deserialize(JsonObject json)
    {
        _freeSpins = SaveJson.Count(json, "freeSpins", _freeSpins);
        _additionalSpins = SaveJson.Count(json, "additionalSpins", _additionalSpins);
        AdSpins = SaveJson.Count(json, "adSpins", AdSpins);
        WindowOpened = SaveJson.Bool(json, "windowOpened") ?? false;
        JackpotGems = SaveJson.Count(json, "jackpot", JackpotGems);
        _freeSpinCooldown = SaveJson.Time(json, "freeSpinCooldown");
        _adSpinCooldown = SaveJson.Time(json, "adSpinCooldown");
        CheckCooldowns();
    }

    /// <summary>
    /// The end of every frame: notes that the window has been open, and regenerates at most one spin
    /// of each kind whose cooldown has run out; the next period counts from this frame.
    /// </summary>
    public void OnUpdate()
    {
        var changed = false;
        if (!WindowOpened && IWindowRequests.Current.IsFortuneWheelOpen)
        {
            WindowOpened = true;
            changed = true;
        }
        var settings = Settings;
        var now = Now;
        var free = _freeSpins;
        changed |= Regenerate(ref free, ref _freeSpinCooldown, settings.maxFreeSpinsCount, settings.FreeSpinCooldown, now);
        _freeSpins = free;
        var ad = AdSpins;
        changed |= Regenerate(ref ad, ref _adSpinCooldown, settings.maxAdSpinsCount, settings.AdSpinCooldown, now);
        AdSpins = ad;
        if (changed)
        {
            SpinsChanged();
        }
    }

    /// <summary>The time left of the free (or the video) cooldown; zero when none runs or it is already over.</summary>
    public TimeSpan GetCooldown(bool adSpinCooldown = false)
    {
        var cooldown = adSpinCooldown ? _adSpinCooldown : _freeSpinCooldown;
        if (cooldown is not { } moment)
        {
            return TimeSpan.Zero;
        }
        var left = moment - Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>The gold prize for the player's seeds: seeds × 1000, at least 1000. Kept until the next call, which is what the wheel pays.</summary>
    public InfInt GetGoldReward()
    {
        var product = ProfileManager.Instance.Seeds * GoldRewardPerSeed;
        if (product > new InfInt(GoldRewardPerSeed))
        {
            _goldReward.Set(product);
        }
        else
        {
            _goldReward.Set(GoldRewardPerSeed);
        }
        return _goldReward;
    }

    /// <summary>Whether a spin of the kind can start: a free spin left, a video spin left, or the gems for a paid one.</summary>
    public bool CanSpin(SpinType spinType) => spinType switch
    {
        SpinType.Normal => FreeSpins > 0,
        SpinType.Ad => AdSpins > 0,
        SpinType.Gems => ProfileManager.Instance.Gems >= Settings.gemsPrice,
        _ => false,
    };

    /// <summary>Takes the price of a paid spin; refused, taking nothing, when the gems fall short.</summary>
    public bool TryPayGemsSpin()
    {
        var price = Settings.gemsPrice;
        if (ProfileManager.Instance.Gems < price)
        {
            Log.Log("FortuneWheel not enough gems for a spin");
            return false;
        }
        ProfileManager.Instance.AddGems(-price, false);
        return true;
    }

    /// <summary>Pays the prize of a won sector; every prize but the jackpot grows the jackpot first.</summary>
    public void GiveReward(FortuneWheelItem item)
    {
        Log.Log("GiveReward 1");
        var settings = Settings;
        if (item.itemType != WheelItemType.Jackpot)
        {
            JackpotGems += settings.jackpotGemsStep;
        }
        var profile = ProfileManager.Instance;
        switch (item.itemType)
        {
            case WheelItemType.Gold:
                Log.Log("GiveReward Gold " + _goldReward.ToFullString());
                profile.AddGold(_goldReward);
                break;
            case WheelItemType.Gems:
                Log.Log("GiveReward Gems " + Text(item.parameter));
                profile.AddGems(item.parameter, false);
                break;
            case WheelItemType.TimeTravel:
                Log.Log("GiveReward TimeTravel " + Text(item.parameter));
                GiveTimeTravel(item);
                break;
            case WheelItemType.FreeSpin:
                Log.Log("GiveReward FreeSpin " + Text(item.parameter));
                _freeSpins += item.parameter;
                if (_freeSpins >= settings.maxFreeSpinsCount)
                {
                    _freeSpins = settings.maxFreeSpinsCount;
                    _freeSpinCooldown = null;
                }
                break;
            case WheelItemType.Box:
                Log.Log("GiveReward Box " + Text(item.parameter));
                PuzzleManager.Instance.AddBoxFromFortuneWheel(item.parameter);
                break;
            case WheelItemType.Jackpot:
                Log.Log("GiveReward Jackpot " + Text(JackpotGems));
                profile.AddGems(JackpotGems, false);
                JackpotGems = settings.startJackpotGems;
                break;
        }
        SpinsChanged();
        // A free spin's popup would be an empty banner; the spin count beside the wheel tells it.
        if (item.itemType != WheelItemType.FreeSpin)
        {
            IAnnouncements.Current.Announce(item);
        }
    }

    /// <summary>Spends what paid for a finished spin; the first free spin spent at the cap starts the regeneration.</summary>
    public void SpinFinished(SpinType spinType)
    {
        var settings = Settings;
        switch (spinType)
        {
            case SpinType.Normal:
                if (_additionalSpins > 0)
                {
                    _additionalSpins--;
                }
                else
                {
                    _freeSpins--;
                }
                // Spending below the cap never restarts a running cooldown.
                if (_freeSpins < settings.maxFreeSpinsCount && _freeSpinCooldown == null)
                {
                    _freeSpinCooldown = Now + settings.FreeSpinCooldown;
                }
                Log.Log("SpinFinished 2");
                Log.Log("_freeSpins = " + Text(_freeSpins));
                Log.Log("_additionalSpins = " + Text(_additionalSpins));
                Log.Log("FreeSpins = " + Text(FreeSpins));
                break;
            case SpinType.Ad:
                AdSpins--;
                _adSpinCooldown = Now + settings.AdSpinCooldown;
                Log.Log("SpinFinished spinType == SpinType.Ad");
                break;
            case SpinType.Gems:
                Log.Log("SpinFinished spinType == SpinType.Gems");
                break;
            default:
                GameContext.Current.Log.LogError("Unknown spinType");
                return;
        }
        SpinsChanged();
    }

    /// <summary>
    /// The spins due while the game was closed: one for every whole period that passed, keeping the
    /// remainder of the current one; with no cooldown saved the count fills up to the cap.
    /// </summary>
    public void CheckCooldowns()
    {
        var settings = Settings;
        var now = Now;
        var free = _freeSpins;
        CatchUp(ref free, ref _freeSpinCooldown, settings.maxFreeSpinsCount, settings.FreeSpinCooldown, now);
        _freeSpins = free;
        var ad = AdSpins;
        CatchUp(ref ad, ref _adSpinCooldown, settings.maxAdSpinsCount, settings.AdSpinCooldown, now);
        AdSpins = ad;
        SpinsChanged();
    }

    /// <summary>After every change of the wheel: the badge's value follows the spins and the profile is marked for saving.</summary>
    private void SpinsChanged()
    {
        HasFreeSpins.Value = FreeSpins > 0;
        _changed();
    }

    // A count above its cap (saved before the cap was lowered) is kept rather than cut down; it
    // only stops regenerating.
    private static bool Regenerate(ref int count, ref DateTime? cooldown, int cap, TimeSpan period, DateTime now)
    {
        if (cooldown == null)
        {
            return false;
        }
        var before = count;
        if (cooldown.Value <= now && count < cap)
        {
            count++;
        }
        if (count >= cap)
        {
            count = Math.Max(count, cap);
            cooldown = null;
            return true;
        }
        if (count != before)
        {
            cooldown = now + period;
            return true;
        }
        return false;
    }

    private static void CatchUp(ref int count, ref DateTime? cooldown, int cap, TimeSpan period, DateTime now)
    {
        if (count >= cap)
        {
            return;
        }
        while (count < cap)
        {
            if (cooldown is { } moment && moment > now)
            {
                return;
            }
            count++;
            if (cooldown != null)
            {
                cooldown += period;
            }
        }
        cooldown = null;
    }

    private static void GiveTimeTravel(FortuneWheelItem item)
    {
        if (FarmLand.Instance is not { IsOpen: true } farm)
        {
            // Without the farm on screen there is nothing to move on; the prize is logged as lost.
            GameContext.Current.Log.LogWarning("FortuneWheel time travel without a farm");
            return;
        }
        farm.ApplyTimeTravel(item.parameter);
        IWindowRequests.Current.ShowTimeTravel(item);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// The trusted clock behind every game rule. The wall time is read once per run and everything after
/// is measured with the device uptime, which the player cannot change; the anchor is carried across
/// runs, so moving the device clock forward while the game is closed does not advance the farm either.
/// The anchor lives in the protected store and inside every save, so deleting or forging one file
/// does not turn a running game into a first start. A device restart resets the uptime: then the
/// device clock is taken, but never earlier than the newest anchor, so income cannot stall.
/// </summary>
public sealed class ServerTime
{
    public const string LastNowKey = "last_now";
    public const string LastUptimeKey = "last_uptime";
    public const string NotInitializedMessage = "Server time is not initialized!";

    private DateTime _now;
    private ulong _uptime;
    private bool _inited;
    private TimeSpan _skipped;

    private ServerTime()
    {
        // The anchor is stored on every trip to the background and back: that is the last moment the
        // game is sure to run before the player may change the clock or close it.
        GameContext.Current.App.PauseChanged += OnPauseChanged;
    }

    public static ServerTime Instance => GameContext.Current.Single(static () => new ServerTime());

    public bool IsInited => _inited;

    /// <summary>Sets the anchor; only the first call of a run has an effect.</summary>
    public void Init()
    {
        var context = GameContext.Current;
        context.Log.Log("ServerTime initing");
        if (_inited)
        {
            return;
        }
        _uptime = context.Clock.UptimeMs;
        _now = StartTime(context);
        Store(_now, _uptime);
        _inited = true;
        context.Log.Log("ServerTime inited");
    }

    /// <summary>The anchor a save carries: the trusted time now and the uptime it was read at; none before <see cref="Init"/>.</summary>
    public SaveClockAnchor.Anchor? CurrentAnchor()
    {
        if (!_inited)
        {
            return null;
        }
        var uptime = GameContext.Current.Clock.UptimeMs;
        return new SaveClockAnchor.Anchor(Helper.ToUnixTimeMs(_now.AddMilliseconds(uptime - _uptime) + _skipped), uptime);
    }

    /// <summary>
    /// The trusted time at this start. Every anchor whose uptime is smaller than the uptime now was
    /// stored since the device last started, so the uptime that passed since is real time; the latest
    /// of those wins. With none (the device restarted) the device clock is taken, but not earlier than
    /// the newest anchor. Saves without any anchor (from before anchors were kept, with the clock's
    /// store gone) vouch for no time after they were written: the newest of them is the time.
    /// </summary>
    private DateTime StartTime(GameContext context)
    {
        var device = context.Clock.UtcNow;
        var store = context.ProtectedStore;
        var saves = SaveClockAnchor.SaveFiles(Helper.GetGameSavesPath()).ToList();
        var anchors = SaveClockAnchor.Read(saves);
        if (store.GetULong(LastUptimeKey) is { } storedUptime && store.GetLong(LastNowKey) is { } storedNow)
        {
            anchors.Add(new SaveClockAnchor.Anchor(storedNow, storedUptime));
        }
        else if (saves.Count > 0)
        {
            context.Log.LogWarning("ServerTime: the stored anchor is missing or does not verify while saves exist; no time is granted that the saves do not vouch for");
        }
        if (anchors.Count == 0)
        {
            return saves.Count == 0 ? device : saves.Max(File.GetLastWriteTimeUtc);
        }
        var running = anchors.Where(a => a.UptimeMs < _uptime).ToList();
        if (running.Count > 0)
        {
            return running.Max(a => Helper.FromUnixTimeMs(a.NowMs).AddMilliseconds(_uptime - a.UptimeMs));
        }
        var newest = Helper.FromUnixTimeMs(anchors.Max(a => a.NowMs));
        return device > newest ? device : newest;
    }

    /// <summary>The trusted current time in UTC.</summary>
    /// <exception cref="InvalidOperationException">Asked before <see cref="Init"/> while the time is protected.</exception>
    public DateTime Now()
    {
        var context = GameContext.Current;
        if (!GameConfig.Instance.IsTimeProtected)
        {
            return context.Clock.UtcNow + _skipped;
        }
        if (!_inited)
        {
            throw new InvalidOperationException(NotInitializedMessage);
        }
        return _now.AddMilliseconds(context.Clock.UptimeMs - _uptime) + _skipped;
    }

    /// <summary>
    /// Moves the trusted time on (the developer's hour skip): the anchor is written at once, so the
    /// skip outlives a restart the way real time would; the device clock is not touched.
    /// </summary>
    public void SkipAhead(TimeSpan by)
    {
        if (by <= TimeSpan.Zero)
        {
            return;
        }
        _skipped += by;
        if (_inited && GameConfig.Instance.IsTimeProtected)
        {
            Store(Now(), GameContext.Current.Clock.UptimeMs);
        }
    }

    private void OnPauseChanged(bool paused)
    {
        // Before the anchor is set there is no trusted time to keep, and throwing here would break
        // the platform's pause notification for every other listener.
        if (!_inited && GameConfig.Instance.IsTimeProtected)
        {
            return;
        }
        Store(Now(), GameContext.Current.Clock.UptimeMs);
    }

    private static void Store(DateTime now, ulong uptime)
    {
        var store = GameContext.Current.ProtectedStore;
        store.SetLong(LastNowKey, Helper.ToUnixTimeMs(now));
        store.SetULong(LastUptimeKey, uptime);
        store.Save();
    }
}

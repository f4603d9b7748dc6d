using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Balance;

namespace Sunacre.Game.Core;

/// <summary>
/// The trusted clock behind every game rule. The wall time is read once per run and everything after
/// is measured with the device uptime, which the player cannot change; the anchor is carried across
/// runs, so moving the device clock forward while the game is closed does not advance the farm either.
/// A device restart resets the uptime and with it the carried anchor.
/// </summary>
public sealed class ServerTime
{
    public const string LastNowKey = "last_now";
    public const string LastUptimeKey = "last_uptime";
    public const string NotInitializedMessage = "Server time is not initialized!";

    private DateTime _now;
    private ulong _uptime;
    private bool _inited;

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
        _now = context.Clock.UtcNow;
        _uptime = context.Clock.UptimeMs;

        // The stored uptime being smaller means the device ran on since it was stored, so the time
        // since then is the uptime that passed. Equal or larger means it restarted: the device clock
        // at this start is all there is to go on.
        var store = context.ProtectedStore;
        var lastUptime = store.GetULong(LastUptimeKey);
        var lastNow = store.GetLong(LastNowKey);
        if (lastUptime is { } a && a < _uptime && lastNow is { } lastNowMs)
        {
            _now = Helper.FromUnixTimeMs(lastNowMs).AddMilliseconds(_uptime - a);
        }
        Store(_now, _uptime);
        _inited = true;
        context.Log.Log("ServerTime inited");
    }

    /// <summary>The trusted current time in UTC.</summary>
    /// <exception cref="InvalidOperationException">Asked before <see cref="Init"/> while the time is protected.</exception>
    public DateTime Now()
    {
        var context = GameContext.Current;
        if (!GameConfig.Instance.IsTimeProtected)
        {
            return context.Clock.UtcNow;
        }
        if (!_inited)
        {
            throw new InvalidOperationException(NotInitializedMessage);
        }
        return _now.AddMilliseconds(context.Clock.UptimeMs - _uptime);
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

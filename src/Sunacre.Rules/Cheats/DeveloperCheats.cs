using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Cheats;

/// <summary>
/// The developer's shortcuts: resources on demand and an hour skipped. They exist only in a build
/// that allows them (the build settings' <c>cheatsAllowed</c>, off in the shipped settings, or the
/// desktop's developer option for one run); in any other build every cheat refuses and the window
/// that offers them cannot open. The hour is skipped through the trusted clock's own offset, so the
/// farm, the timers and the saves all see the same later time and the device clock is left alone.
/// </summary>
public sealed class DeveloperCheats
{
    public const long GoldStep = 1_000_000;
    public const int GemsStep = 100;
    public const long SeedsStep = 1_000;
    public static readonly TimeSpan TimeStep = TimeSpan.FromHours(1);

    public static DeveloperCheats Instance => GameContext.Current.Single(static () => new DeveloperCheats());

    /// <summary>Set by the desktop's developer option, for this run only.</summary>
    public bool AllowedForThisRun { get; set; }

    /// <summary>Whether this build offers the cheats.</summary>
    public bool Allowed => AllowedForThisRun || GameConfig.Instance.cheatsAllowed;

    public bool AddGold() => Apply("add gold", static p => p.AddGold(new InfInt(GoldStep)));

    public bool AddGems() => Apply("add gems", static p => p.AddGems(GemsStep));

    public bool AddSeeds() => Apply("add seeds", static p => p.AddSeeds(new InfInt(SeedsStep)));

    /// <summary>Moves the trusted time an hour on; the fields grow through that hour when the farm next counts.</summary>
    public bool SkipHour() => Apply("skip an hour", static _ => ServerTime.Instance.SkipAhead(TimeStep));

    private bool Apply(string what, Action<ProfileManager> cheat)
    {
        var log = GameLogManager.Instance;
        if (!Allowed)
        {
            log.Log("Cheat refused (not a developer build): " + what);
            return false;
        }
        var profile = ProfileManager.Instance;
        cheat(profile);
        profile.SetDirty(true);
        log.Log("Cheat: " + what);
        return true;
    }
}

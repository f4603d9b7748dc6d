using Sunacre.Engine.Scene;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// Follows the banjo man's tune on the farm: once a second it checks whether a running tune has
/// run out, and then the banjo music gives way to the main theme again and the profile tells its
/// listeners that the tune is over. A tune still running when the farm starts is followed too.
/// </summary>
public sealed class BanjoPeriod : Node
{
    private bool _running;

    public BanjoPeriod() : base(nameof(BanjoPeriod)) =>
        AddChild(new ProfileWatch("BanjoWatch", h => ProfileManager.OnBanjoOldman += h, h => ProfileManager.OnBanjoOldman -= h, Check));

    /// <summary>Whether a tune is being followed now.</summary>
    public bool Running => _running;

    /// <summary>A check now rather than at the next second.</summary>
    public void Check()
    {
        var active = ProfileManager.Instance.IsBanjoOldmanActive();
        if (active || !_running)
        {
            _running = active;
            return;
        }
        _running = false;
        ISounds.Current.EndBanjoTune();
        ProfileManager.Instance.EndBanjoOldman();
    }
}

using System.Collections;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Game.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// Follows the banjo man's tune on the farm: once a second it checks whether a running tune has
/// run out, and then the banjo music gives way to the main theme again and the profile tells its
/// listeners that the tune is over. A tune still running when the farm starts is followed too.
/// </summary>
public sealed class BanjoPeriod : Node
{
    private bool _following;
    private bool _running;
    private Routine? _watch;

    public BanjoPeriod() : base(nameof(BanjoPeriod))
    {
    }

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
        var sounds = SoundsController.Instance;
        if (sounds.ClipOf(SoundsController.MusicChannel) == SoundsConfig.Instance.banjoTheme)
        {
            sounds.PlayMusicTheme(MusicTheme.Main);
        }
        ProfileManager.Instance.EndBanjoOldman();
    }

    protected override void OnEnable() => Follow(true);

    protected override void OnDisable() => Follow(false);

    private void Follow(bool follow)
    {
        if (follow == _following)
        {
            return;
        }
        _following = follow;
        if (follow)
        {
            ProfileManager.OnBanjoOldman += Check;
            Check();
            _watch = StartRoutine(Watch());
        }
        else
        {
            ProfileManager.OnBanjoOldman -= Check;
            StopRoutine(_watch);
            _watch = null;
        }
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            Check();
        }
    }
}

using System.Collections;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;

namespace Sunacre.Game.Events;

/// <summary>
/// A helper node of the farm's events: while it is enabled it runs its check when a profile event
/// fires, once at enabling, and once a second (a timer running out raises no event).
/// </summary>
internal sealed class ProfileWatch : Node
{
    private readonly Action<Action> _subscribe;
    private readonly Action<Action> _unsubscribe;
    private readonly Action _check;
    private bool _following;
    private Routine? _routine;

    public ProfileWatch(string name, Action<Action> subscribe, Action<Action> unsubscribe, Action check) : base(name)
    {
        _subscribe = subscribe;
        _unsubscribe = unsubscribe;
        _check = check;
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
            _subscribe(_check);
            _check();
            _routine = StartRoutine(EverySecond());
        }
        else
        {
            _unsubscribe(_check);
            StopRoutine(_routine);
            _routine = null;
        }
    }

    private IEnumerator EverySecond()
    {
        while (true)
        {
            yield return WaitForSeconds.OneSecond;
            _check();
        }
    }
}

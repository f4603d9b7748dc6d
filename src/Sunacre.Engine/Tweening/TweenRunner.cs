using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tweening;

/// <summary>The loop's playing tweens, advanced once a frame after the fixed steps.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    /// <summary>Top-level tweens that are still playing or paused.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsLive(_tweens[i]))
                {
                    count++;
                }
            }
            return count;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween on the node (not those on its children).</summary>
    public int KillTweensOf(Node target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Target == target && IsLive(tween))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (IsLive(_tweens[i]))
            {
                _tweens[i].Kill();
            }
        }
    }

    /// <summary>Advances every tween; tweens made meanwhile (in callbacks) start with the next frame.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsLive(tween))
            {
                continue;
            }
            if (tween.Target is { IsDestroyed: true })
            {
                tween.Kill();
                continue;
            }
            tween.Advance(tween.IgnoreTimeScale ? unscaledDelta : scaledDelta);
            if (tween.IsComplete)
            {
                tween.Kill();
            }
        }
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (IsLive(tween))
            {
                _tweens[write++] = tween;
            }
        }
        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }

    // A tween taken into a sequence is driven by it and leaves the runner.
    private static bool IsLive(Tween tween) => tween.IsActive && tween.Parent == null;
}

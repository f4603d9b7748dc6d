using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tweening;

/// <summary>
/// An animation over time: a value tween or a <see cref="Sequence"/>. A tween plays from the frame
/// it is made (after its delay), reads its start value when it starts, and is killed when it
/// completes, when its target node is destroyed or when it is killed. Settings are made with the
/// fluent methods of <see cref="TweenSettings"/> right after creation.
/// </summary>
public abstract class Tween : IRoutineWait
{
    private double _elapsed;
    private bool _paused;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0, duration);
    }

    /// <summary>Length of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>How many times it plays; -1 forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Overshoot or flash count of the ease; 0 takes the ease's default.</summary>
    public float EaseParameter { get; internal set; }

    /// <summary>The node it animates; the tween dies with it.</summary>
    public Node? Target { get; internal set; }

    /// <summary>Runs on real time, unaffected by the loop's time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    internal Action? Completed { get; set; }

    /// <summary>The sequence this tween is part of; its sequence drives it.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenRunner? Runner { get; set; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    public double Elapsed => _elapsed;

    /// <summary>It has passed its delay and read its start values.</summary>
    public bool HasStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    public bool IsPlaying => IsActive && !_paused;

    bool IRoutineWait.KeepWaiting => IsActive;

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
        OnKilled();
    }

    /// <summary>
    /// Jumps to the end and fires the completion callbacks, then the tween is done. An endless tween
    /// ends where its first loop ends.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent != null)
        {
            return;
        }
        if (Loops < 0)
        {
            Loops = 1;
        }
        GotoElapsed(FullDuration);
        if (!IsKilled)
        {
            IsKilled = true;
            OnKilled();
        }
    }

    internal void Advance(float dt)
    {
        if (_paused)
        {
            return;
        }
        GotoElapsed(_elapsed + dt);
    }

    /// <summary>Puts the tween at a time since it began playing (its delay included).</summary>
    internal void GotoElapsed(double elapsed)
    {
        if (elapsed < 0)
        {
            elapsed = 0;
        }
        _elapsed = elapsed;
        if (elapsed < Delay)
        {
            if (HasStarted)
            {
                // Driven backward by a sequence: back to the start values.
                Render(0, 0, false);
            }
            IsComplete = false;
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
        }
        var t = elapsed - Delay;
        var loops = Loops == 0 ? 1 : Loops;
        int loopIndex;
        double local;
        var reachedEnd = false;
        if (Duration <= 0)
        {
            loopIndex = loops > 0 ? loops - 1 : 0;
            local = 0;
            reachedEnd = loops > 0;
        }
        else if (loops > 0 && t >= (double)Duration * loops)
        {
            loopIndex = loops - 1;
            local = Duration;
            reachedEnd = true;
        }
        else
        {
            var index = Math.Floor(t / Duration);
            loopIndex = index >= int.MaxValue ? int.MaxValue - 1 : (int)index;
            local = t - index * Duration;
        }
        var backward = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        var position = (float)(backward ? Duration - local : local);
        Render(Duration <= 0 ? 0 : Math.Clamp(position, 0, Duration), loopIndex, backward);
        if (!reachedEnd)
        {
            IsComplete = false;
            return;
        }
        if (!IsComplete)
        {
            IsComplete = true;
            var completed = Completed;
            if (completed != null)
            {
                try
                {
                    completed();
                }
                catch (Exception e)
                {
                    if (GameContext.HasCurrent)
                    {
                        GameContext.Current.Log.LogException(e);
                    }
                }
            }
        }
    }

    /// <summary>Eased progress 0..1 at a position within a loop (1 for an instant tween).</summary>
    protected float EasedProgress(float position) =>
        Easing.Evaluate(Ease, Duration > 0 ? position / Duration : 1f, EaseParameter);

    /// <summary>Reads start values; called once, when the delay is over.</summary>
    protected virtual void Startup()
    {
    }

    /// <summary>Shows the state at a position 0..Duration within loop <paramref name="loopIndex"/>.</summary>
    protected abstract void Render(float position, int loopIndex, bool backward);

    private protected virtual void OnKilled()
    {
    }
}

namespace Sunacre.Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline. Build it right after creating it, before it first plays:
/// <see cref="Append"/> puts a tween after everything so far, <see cref="Join"/> runs one together
/// with the last appended, <see cref="Insert"/> puts one at a time. Its own ease is linear unless set.
/// Callbacks fire when the timeline passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private int _loop = -1;
    private bool _lastBackward;
    // Where the timeline was; -1 before the first position of a forward run, so callbacks at 0 fire.
    private float _position = -1;

    internal Sequence() : base(0)
    {
        Ease = Ease.Linear;
    }

    public int Count => _entries.Count;

    public Sequence Append(Tween tween)
    {
        var start = Duration;
        Add(start, tween, null);
        _lastStart = start;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Add(_lastStart, tween, null);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Add(MathF.Max(0, time), tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckBuilding();
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        Add(Duration, null, callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        Add(MathF.Max(0, time), null, callback);
        return this;
    }

    private void Add(float start, Tween? tween, Action? callback)
    {
        CheckBuilding();
        float length = 0;
        if (tween != null)
        {
            if (tween.Parent != null || tween.HasStarted || !tween.IsActive)
            {
                throw new InvalidOperationException("Only a fresh tween can join a sequence.");
            }
            if (tween.Loops < 0)
            {
                // An endless tween would make the sequence endless from inside; it plays once here.
                tween.Loops = 1;
            }
            tween.Parent = this;
            length = tween.FullDuration;
        }
        else
        {
            ArgumentNullException.ThrowIfNull(callback);
        }
        _entries.Add(new Entry(start, length, tween, callback));
        Duration = MathF.Max(Duration, start + length);
    }

    private void CheckBuilding()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
    }

    protected override void Render(float position, int loopIndex, bool backward)
    {
        if (Ease != Ease.Linear && Duration > 0)
        {
            position = EasedProgress(position) * Duration;
        }
        if (loopIndex != _loop)
        {
            if (_loop >= 0)
            {
                // Finish the loop we were in, so nothing is left half-way when frames skip a boundary.
                Seek(_lastBackward ? 0 : Duration, _lastBackward);
                if (!backward && LoopType == LoopType.Restart)
                {
                    Rewind();
                }
                if (!backward)
                {
                    _position = -1;
                }
            }
            _loop = loopIndex;
        }
        _lastBackward = backward;
        Seek(position, backward);
    }

    /// <summary>
    /// Moves every child to the timeline position. Going forward children are set in the order they
    /// were added, going backward in reverse, so of two tweens of one property the one that is
    /// current at that time is written last.
    /// </summary>
    private void Seek(float position, bool backward)
    {
        var previous = _position;
        _position = position;
        if (!backward)
        {
            for (var i = 0; i < _entries.Count && !IsKilled; i++)
            {
                var entry = _entries[i];
                if (entry.Tween == null)
                {
                    if (entry.Start > previous && entry.Start <= position || previous < 0 && entry.Start <= position)
                    {
                        Invoke(entry.Callback!);
                    }
                    continue;
                }
                var local = position - entry.Start;
                if (local < 0 && !entry.Tween.HasStarted)
                {
                    continue;
                }
                Drive(entry, local);
            }
            return;
        }
        for (var i = _entries.Count - 1; i >= 0 && !IsKilled; i--)
        {
            var entry = _entries[i];
            if (entry.Tween != null && entry.Tween.HasStarted)
            {
                Drive(entry, position - entry.Start);
            }
        }
    }

    private static void Drive(Entry entry, float local)
    {
        var tween = entry.Tween!;
        if (tween.IsKilled || tween.Target is { IsDestroyed: true })
        {
            return;
        }
        var clamped = Math.Clamp(local, 0, entry.Length);
        if (tween.HasStarted && tween.Elapsed == clamped)
        {
            return;
        }
        tween.GotoElapsed(clamped);
    }

    /// <summary>Back to the start values for a new loop, latest children first.</summary>
    private void Rewind()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var tween = _entries[i].Tween;
            if (tween is { HasStarted: true, IsKilled: false } && tween.Target is not { IsDestroyed: true })
            {
                tween.GotoElapsed(0);
            }
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween?.Kill();
        }
    }

    private static void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            if (GameContext.HasCurrent)
            {
                GameContext.Current.Log.LogException(e);
            }
        }
    }

    private readonly record struct Entry(float Start, float Length, Tween? Tween, Action? Callback);
}

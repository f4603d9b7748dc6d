using System.Collections;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Routines;

/// <summary>
/// The loop's routines. A routine runs to its first yield when started and is then resumed by the
/// loop after the frame's updates, once its wait is over.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(GameLoop loop)
    {
        Loop = loop;
    }

    internal GameLoop Loop { get; }

    /// <summary>Routines running now.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// Starts a routine, owned by a node (it stops when the node is disabled or destroyed) or free.
    /// A node that is not active in the hierarchy cannot own a routine: the routine is not started.
    /// </summary>
    public Routine Start(IEnumerator body, Node? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, body, owner);
        if (owner != null && !owner.ActiveInHierarchy)
        {
            GameContext.Current.Log.LogWarning($"Routine not started: '{owner.Name}' is not active");
            return routine;
        }
        _routines.Add(routine);
        routine.Begin();
        return routine;
    }

    public void StopAll()
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }
    }

    internal void StopOwnedBy(Node owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void Tick()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                continue;
            }
            if (routine.Owner is { ActiveInHierarchy: false })
            {
                routine.Stop();
                continue;
            }
            if (routine.IsDue(Loop))
            {
                routine.Advance();
            }
        }
        Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var routine = _routines[read];
            if (routine.IsRunning)
            {
                _routines[write++] = routine;
            }
        }
        if (write < _routines.Count)
        {
            _routines.RemoveRange(write, _routines.Count - write);
        }
    }
}

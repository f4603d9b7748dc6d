using System.Buffers;
using Sunacre.Engine;

namespace Sunacre.Rules.Core;

/// <summary>
/// A list of subscribers that belongs to one game context, so a test or a restart never hears the
/// subscribers of another. Subscribers register when their node becomes active and unregister when
/// it becomes inactive; a node that forgot to unregister is not called while it is inactive or
/// destroyed, and a destroyed one is dropped, so a dead window never keeps reacting to gold.
/// </summary>
public sealed class GameEvent<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _subscribers = new();

    public int Count => _subscribers.Count;

    public void Add(TDelegate? handler)
    {
        if (handler != null)
        {
            _subscribers.Add(handler);
        }
    }

    /// <summary>Removes the latest registration of the handler, as a multicast delegate does.</summary>
    public void Remove(TDelegate? handler)
    {
        if (handler == null)
        {
            return;
        }
        var index = _subscribers.LastIndexOf(handler);
        if (index >= 0)
        {
            _subscribers.RemoveAt(index);
        }
    }

    public void Clear() => _subscribers.Clear();

    /// <summary>
    /// Calls every subscriber registered when the raise began, in order. Subscribers may subscribe,
    /// unsubscribe and call back into the raiser; those changes apply from the next raise on.
    /// </summary>
    public void Raise(Action<TDelegate> invoke)
    {
        if (_subscribers.Count == 0)
        {
            return;
        }
        var count = _subscribers.Count;
        var snapshot = Snapshot(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (Hears(snapshot[i]))
                {
                    invoke(snapshot[i]);
                }
            }
        }
        finally
        {
            Release(snapshot, count);
        }
    }

    /// <summary>Raises with an argument without allocating a closure per raise.</summary>
    public void Raise<TArg>(TArg argument, Action<TDelegate, TArg> invoke)
    {
        if (_subscribers.Count == 0)
        {
            return;
        }
        var count = _subscribers.Count;
        var snapshot = Snapshot(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (Hears(snapshot[i]))
                {
                    invoke(snapshot[i], argument);
                }
            }
        }
        finally
        {
            Release(snapshot, count);
        }
    }

    // The subscribers as they were when a raise began, so handlers may subscribe and unsubscribe
    // while it runs. The copy comes from the shared pool: the gold event is raised on every
    // collection, and a fresh array for each raise is garbage the frame need not make.
    private TDelegate[] Snapshot(int count)
    {
        var snapshot = ArrayPool<TDelegate>.Shared.Rent(count);
        _subscribers.CopyTo(snapshot);
        return snapshot;
    }

    private static void Release(TDelegate[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        ArrayPool<TDelegate>.Shared.Return(snapshot);
    }

    private bool Hears(TDelegate handler)
    {
        if (handler.Target is not IListenerLifetime node)
        {
            return true;
        }
        if (node.IsDestroyed)
        {
            Remove(handler);
            return false;
        }
        return node.ActiveInHierarchy;
    }
}

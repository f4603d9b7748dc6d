using System.Collections;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Routines;

/// <summary>
/// A running routine: a C# iterator that yields what it waits for. Yield null for the next frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitFrames"/>, any
/// <see cref="IRoutineWait"/> (another routine, a tween, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>)
/// or a nested iterator, which runs as a routine of the same owner and is waited for.
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly RoutineRunner _runner;
    private readonly IEnumerator _body;
    private WaitKind _wait;
    private double _resumeAt;
    private long _resumeFrame;
    private IRoutineWait? _waitOn;

    internal Routine(RoutineRunner runner, IEnumerator body, Node? owner)
    {
        _runner = runner;
        _body = body;
        Owner = owner;
    }

    private enum WaitKind : byte
    {
        Frame,
        GameTime,
        RealTime,
        Other,
    }

    /// <summary>The node whose life bounds this routine, or null for a free routine.</summary>
    public Node? Owner { get; }

    public bool IsRunning { get; private set; }

    bool IRoutineWait.KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        Owner?.RoutineEnded();
    }

    internal void Begin()
    {
        IsRunning = true;
        Owner?.RoutineStarted(_runner);
        Advance();
    }

    /// <summary>Whether the routine's wait is over this frame.</summary>
    internal bool IsDue(GameLoop loop)
    {
        switch (_wait)
        {
            case WaitKind.Frame:
                return loop.FrameCount >= _resumeFrame;
            case WaitKind.GameTime:
                return loop.Time >= _resumeAt;
            case WaitKind.RealTime:
                return loop.UnscaledTime >= _resumeAt;
            default:
                try
                {
                    return !_waitOn!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Fail(e);
                    return false;
                }
        }
    }

    /// <summary>Runs the body to its next yield and records what it waits for.</summary>
    internal void Advance()
    {
        var loop = _runner.Loop;
        object? yielded;
        try
        {
            if (!_body.MoveNext())
            {
                Stop();
                return;
            }
            yielded = _body.Current;
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        _waitOn = null;
        switch (yielded)
        {
            case null:
                _wait = WaitKind.Frame;
                _resumeFrame = loop.FrameCount + 1;
                break;
            case WaitForSeconds s:
                _wait = WaitKind.GameTime;
                _resumeAt = loop.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _wait = WaitKind.RealTime;
                _resumeAt = loop.UnscaledTime + r.Seconds;
                break;
            case WaitFrames f:
                _wait = WaitKind.Frame;
                _resumeFrame = loop.FrameCount + Math.Max(1, f.Frames);
                break;
            case IRoutineWait w:
                _wait = WaitKind.Other;
                _waitOn = w;
                break;
            case IEnumerator nested:
                _wait = WaitKind.Other;
                _waitOn = _runner.Start(nested, Owner);
                break;
            default:
                GameContext.Current.Log.LogWarning($"Routine yielded {yielded.GetType().Name}, which it cannot wait on; resuming next frame");
                _wait = WaitKind.Frame;
                _resumeFrame = loop.FrameCount + 1;
                break;
        }
    }

    private void Fail(Exception e)
    {
        Stop();
        if (GameContext.HasCurrent)
        {
            GameContext.Current.Log.LogException(e);
        }
    }
}

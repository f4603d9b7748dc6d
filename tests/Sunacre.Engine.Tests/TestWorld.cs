using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tests;

/// <summary>A context of its own with a loop, and helpers to drive frames and the pointer.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir;
    private readonly IDisposable _scope;
    private Vector2 _pointer = new(-100, -100);

    public TestWorld()
    {
        _dir = Path.Combine(Path.GetTempPath(), "sunacre-engine-" + Guid.NewGuid().ToString("N"));
        Context = TestContexts.Create(_dir);
        _scope = Context.Use();
        Context.Log.MessageLogged += (type, message, _) => Logged.Add((type, message));
        Loop = GameLoop.Instance;
    }

    public GameContext Context { get; }
    public GameLoop Loop { get; }
    public List<(LogType Type, string Message)> Logged { get; } = new();
    public DrawList Draws { get; } = new();

    public void Step(float dt = Frame, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(dt, new InputFrame { HasPointer = true, Pointer = _pointer });
        }
    }

    /// <summary>One frame with the pointer at a point, held or not.</summary>
    public void Pointer(Vector2 at, bool down, float wheel = 0, float dt = Frame)
    {
        _pointer = at;
        Loop.Step(dt, new InputFrame { HasPointer = true, Pointer = at, PointerDown = down, Wheel = wheel });
    }

    public void Click(Vector2 at)
    {
        Pointer(at, false);
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Presses at one point, moves in steps to another and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Pointer(from, false);
        Pointer(from, true);
        for (var i = 1; i <= steps; i++)
        {
            Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        }
        Pointer(to, false);
    }

    public ReadOnlySpan<DrawCommand> Draw()
    {
        Loop.BuildDrawList(Draws);
        return Draws.Items;
    }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}

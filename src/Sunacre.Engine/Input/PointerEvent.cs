using System.Numerics;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Input;

/// <summary>What a pointer handler is told: positions in virtual-screen pixels.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition, bool isPressed, float scroll, Node? hit)
    {
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        IsPressed = isPressed;
        Scroll = scroll;
        Hit = hit;
    }

    public Vector2 Position { get; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where the button went down (the current position when it is not held).</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The primary button is held.</summary>
    public bool IsPressed { get; }

    /// <summary>Wheel movement, positive away from the player.</summary>
    public float Scroll { get; }

    /// <summary>The topmost node under the pointer (the handler may be one of its ancestors).</summary>
    public Node? Hit { get; }
}

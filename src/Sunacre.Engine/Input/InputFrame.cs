using System.Numerics;

namespace Sunacre.Engine.Input;

/// <summary>
/// What the platform sampled for one frame: the pointer in virtual-screen pixels (1280×720), its
/// button, the wheel and the keys the game listens to.
/// </summary>
public struct InputFrame
{
    /// <summary>The pointer is over the virtual screen (false when it is outside the letterbox or absent).</summary>
    public bool HasPointer;
    public Vector2 Pointer;
    /// <summary>The primary button is held this frame.</summary>
    public bool PointerDown;
    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float Wheel;
    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed;
    /// <summary>The <see cref="GameKey"/>s that went down this frame, one bit each.</summary>
    public ulong Keys;
    /// <summary>The characters typed this frame (null when none).</summary>
    public string? Typed;

    public void Press(GameKey key) => Keys |= 1UL << (int)key;

    public readonly bool IsPressed(GameKey key) => (Keys & (1UL << (int)key)) != 0;
}

namespace Sunacre.Engine.Tweening;

/// <summary>Easing curves of tweens; <see cref="OutQuad"/> is the default.</summary>
public enum Ease : byte
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    OutBack,
    OutBounce,
    OutCirc,

    /// <summary>
    /// Goes from the start to the target and back again a number of times (the ease parameter, 1
    /// when unset), easing in and out of every turn: a flash or blink. The value ends where it
    /// started, so a flash of alpha from 1 to 0 leaves the node fully visible.
    /// </summary>
    InOutFlash,
}

/*
 * Creates tweens and hands them to the current loop's TweenRunner, which advances them each frame.
 * Creation writes nothing to the node or setter; the first value appears when the runner next
 * advances. Settings can therefore be chained onto the returned tween, or it can be added to a
 * sequence, which then drives it in place of the runner.
 */
using System.Numerics;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tweening;

/// <summary>Makes tweens that play on the current loop.</summary>
public static class Tweens
{
    public static Sequence Sequence() => GameLoop.Instance.Tweens.Add(new Sequence());

    public static FloatTween Float(float from, float to, float duration, Action<float> setter) =>
        GameLoop.Instance.Tweens.Add(new FloatTween(from, to, duration, setter));

    public static Vector2Tween Vector(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        GameLoop.Instance.Tweens.Add(new Vector2Tween(from, to, duration, setter));

    /// <summary>Calls back after a delay of game time.</summary>
    public static Sequence DelayedCall(float seconds, Action callback) =>
        Sequence().AppendInterval(seconds).AppendCallback(callback);

    public static NodeTween TweenPosition(this Node node, Vector2 to, float duration) =>
        Make(node, NodeProperty.Position, to, duration);

    public static NodeTween TweenPositionX(this Node node, float to, float duration) =>
        Make(node, NodeProperty.PositionX, new Vector2(to), duration);

    public static NodeTween TweenPositionY(this Node node, float to, float duration) =>
        Make(node, NodeProperty.PositionY, new Vector2(to), duration);

    public static NodeTween TweenScale(this Node node, Vector2 to, float duration) =>
        Make(node, NodeProperty.Scale, to, duration);

    public static NodeTween TweenScale(this Node node, float to, float duration) =>
        Make(node, NodeProperty.Scale, new Vector2(to), duration);

    /// <summary>Rotation in degrees, clockwise.</summary>
    public static NodeTween TweenRotation(this Node node, float to, float duration) =>
        Make(node, NodeProperty.Rotation, new Vector2(to), duration);

    public static NodeTween TweenAlpha(this Node node, float to, float duration) =>
        Make(node, NodeProperty.Alpha, new Vector2(to), duration);

    /// <summary>Kills the tweens on this node; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int KillTweens(this Node node, bool complete = false) =>
        GameLoop.Instance.Tweens.KillTweensOf(node, complete);

    /// <summary>
    /// An earlier tween of the same property is not stopped: both write every frame, and the one
    /// added later wins.
    /// </summary>
    private static NodeTween Make(Node node, NodeProperty property, Vector2 to, float duration) =>
        GameLoop.Instance.Tweens.Add(new NodeTween(node, property, to, duration));
}

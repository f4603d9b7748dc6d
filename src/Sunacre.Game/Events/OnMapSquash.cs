using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Rules.Core;

namespace Sunacre.Game.Events;

/// <summary>
/// How the characters on the map (the banjo man, the rain cloud) come and go: a squash and stretch
/// in, a squash and a shrink out; with reduced motion they fade at their own size instead.
/// </summary>
public static class OnMapSquash
{
    public const float Duration = 0.4f;

    public static Sequence In(Node node)
    {
        node.Alpha = 1;
        if (DisplaySettings.IsMotionReduced)
        {
            node.Scale = Vector2.One;
            node.Alpha = 0;
            return Tweens.Sequence().Append(node.TweenAlpha(1, Duration));
        }
        return Tweens.Sequence()
            .Append(node.TweenScale(new Vector2(0.8f, 1.2f), 0.15f))
            .Append(node.TweenScale(new Vector2(1.2f, 0.8f), 0.15f))
            .Append(node.TweenScale(Vector2.One, 0.1f));
    }

    public static Sequence Out(Node node)
    {
        var sequence = DisplaySettings.IsMotionReduced
            ? Tweens.Sequence().Append(node.TweenAlpha(0, Duration))
            : Tweens.Sequence()
                .Append(node.TweenScale(new Vector2(1.2f, 0.8f), 0.15f))
                .Append(node.TweenScale(new Vector2(0.8f, 1.2f), 0.15f))
                .Append(node.TweenScale(Vector2.Zero, 0.15f));
        return sequence.AppendCallback(() =>
        {
            node.SetActive(false);
            node.Alpha = 1;
        });
    }
}

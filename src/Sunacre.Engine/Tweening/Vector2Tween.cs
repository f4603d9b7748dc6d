using System.Numerics;

namespace Sunacre.Engine.Tweening;

/// <summary>A tween of any vector, written through a setter every frame it plays.</summary>
public sealed class Vector2Tween : Tween
{
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _from;
    private readonly Vector2 _to;

    internal Vector2Tween(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) : base(duration)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    protected override void Render(float position, int loopIndex, bool backward) =>
        _setter(Vector2.Lerp(_from, _to, EasedProgress(position)));
}

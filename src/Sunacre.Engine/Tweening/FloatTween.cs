namespace Sunacre.Engine.Tweening;

/// <summary>A tween of any number, written through a setter every frame it plays.</summary>
public sealed class FloatTween : Tween
{
    private readonly Action<float> _setter;
    private readonly float _from;
    private readonly float _to;

    internal FloatTween(float from, float to, float duration, Action<float> setter) : base(duration)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    protected override void Render(float position, int loopIndex, bool backward) =>
        _setter(_from + (_to - _from) * EasedProgress(position));
}

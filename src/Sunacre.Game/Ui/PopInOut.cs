using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;

namespace Sunacre.Game.Ui;

/// <summary>
/// A node that pops in (grows past its size while it fades in, settles), stays a moment and fades
/// away, worked out each frame from one clock. Something that pops every second (a countdown) would
/// otherwise build a sequence of new tweens each time.
/// </summary>
public sealed class PopInOut(Node target, float popScale, float fade, float settle, float stay)
{
    private float _time = -1;

    public bool IsPlaying => _time >= 0;

    public void Play()
    {
        target.KillTweens();
        _time = 0;
        Apply();
    }

    public void Stop() => _time = -1;

    /// <summary>Call every frame the target is shown.</summary>
    public void Advance(float dt)
    {
        if (_time < 0)
        {
            return;
        }
        _time += dt;
        Apply();
        if (_time >= fade + settle + stay + fade)
        {
            _time = -1;
        }
    }

    private void Apply()
    {
        var t = _time;
        // Reduced motion: the pop only fades, at its own size.
        var pop = Sunacre.Rules.Core.DisplaySettings.IsMotionReduced ? 1f : popScale;
        if (t < fade)
        {
            var grow = Easing.Evaluate(Ease.OutQuad, t / fade);
            target.Scale = new Vector2(pop * grow);
            target.Alpha = grow;
        }
        else if (t < fade + settle)
        {
            var s = Easing.Evaluate(Ease.OutQuad, (t - fade) / settle);
            target.Scale = new Vector2(pop + (1 - pop) * s);
            target.Alpha = 1;
        }
        else if (t < fade + settle + stay)
        {
            target.Scale = Vector2.One;
            target.Alpha = 1;
        }
        else
        {
            target.Scale = Vector2.One;
            target.Alpha = 1 - Easing.Evaluate(Ease.OutQuad, Math.Min(1, (t - fade - settle - stay) / fade));
        }
    }
}

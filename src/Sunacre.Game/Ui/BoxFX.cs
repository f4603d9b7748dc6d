using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// A box that pops out of a slot in a ring of stars before it flies to the puzzles button. Its one
/// animation state, "Play", pops the box in, wobbles it and holds it; at the end the box goes back to
/// the pool and the pool's owner flies a box from where it stood.
/// </summary>
public sealed class BoxFX : Node
{
    public const string PlayState = "Play";

    /// <summary>Length of the "Play" state, seconds.</summary>
    public const float PlayLength = 0.9f;

    private const float PopLength = 0.3f;
    private const float SettleLength = 0.15f;

    private readonly FXObjectPool _pool;
    private float _time;
    private bool _playing;

    public BoxFX(FXObjectPool pool) : base(nameof(BoxFX))
    {
        _pool = pool;
        Stars = AddChild(new ParticleEmitter(14, "Particles")
        {
            Sprite = SpriteNames.FxStar,
            Burst = 12,
            Spread = 360,
            MinSpeed = 140,
            MaxSpeed = 240,
            Gravity = 120,
            MinLife = 0.45f,
            MaxLife = 0.75f,
            StartSize = 26,
            EndSize = 6,
            Damping = 0.15f,
            Color = Rgba.Hex("#FFE88A"),
        });
        Box = AddChild(new Image(SpriteNames.BoxGold) { Name = "Box", Size = new Vector2(96), PreserveAspect = true });
    }

    public Image Box { get; }

    public ParticleEmitter Stars { get; }

    /// <summary>The "Play" state is running.</summary>
    public bool IsPlaying => _playing;

    public void UpdatePos(Vector2 position) => Position = position;

    public void Play()
    {
        SetActive(true);
        _time = 0;
        _playing = true;
        Box.Scale = Vector2.Zero;
        Box.Rotation = 0;
        Stars.Play();
    }

    /// <summary>The end of the "Play" state.</summary>
    public void OnAnimationComplete()
    {
        _playing = false;
        var from = LocalToWorld(Vector2.Zero);
        _pool.ReturnToPool(this);
        _pool.PlayBoxFlyFX?.Invoke(from);
    }

    protected override void Update(float dt)
    {
        if (!_playing)
        {
            return;
        }
        _time += dt;
        float scale;
        if (_time < PopLength)
        {
            scale = 1.15f * Easing.Evaluate(Ease.OutBack, _time / PopLength);
        }
        else if (_time < PopLength + SettleLength)
        {
            scale = 1.15f - 0.15f * Easing.Evaluate(Ease.OutQuad, (_time - PopLength) / SettleLength);
        }
        else
        {
            scale = 1f;
        }
        Box.Scale = new Vector2(scale);
        // A short wobble as it lands, dying away.
        var wobble = MathF.Max(0, 1f - _time / PlayLength);
        Box.Rotation = 8f * MathF.Sin(_time * 22f) * wobble * wobble;
        if (_time >= PlayLength)
        {
            OnAnimationComplete();
        }
    }
}

using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// A small particle effect: a burst, and optionally a stream for a while, of sprites thrown out in a
/// cone, pulled by gravity, shrinking and fading as they age. Particles live in a fixed array made
/// once, so playing an effect again allocates nothing. Positions are in the emitter's own space.
/// </summary>
public sealed class ParticleEmitter : Node
{
    private readonly Particle[] _particles;
    private SpriteRef _sprite;
    private int _count;
    private float _emitTime;
    private float _emitCarry;
    private bool _emitting;

    public ParticleEmitter(int capacity, string? name = null) : base(name ?? nameof(ParticleEmitter))
    {
        _particles = new Particle[capacity];
    }

    public string? Sprite
    {
        get => _sprite.Name;
        set => _sprite.SetName(value);
    }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Particles thrown at once when the effect starts.</summary>
    public int Burst { get; set; } = 8;

    /// <summary>Particles a second while the stream lasts.</summary>
    public float Rate { get; set; }

    /// <summary>How long the stream lasts, seconds.</summary>
    public float Duration { get; set; }

    /// <summary>Direction of the cone's axis, degrees clockwise from 3 o'clock (-90 is up).</summary>
    public float Direction { get; set; } = -90f;

    /// <summary>Full opening of the cone, degrees.</summary>
    public float Spread { get; set; } = 120f;

    public float MinSpeed { get; set; } = 120f;
    public float MaxSpeed { get; set; } = 260f;

    /// <summary>Pixels per second squared, downward.</summary>
    public float Gravity { get; set; } = 600f;

    public float MinLife { get; set; } = 0.4f;
    public float MaxLife { get; set; } = 0.7f;

    public float StartSize { get; set; } = 24f;
    public float EndSize { get; set; } = 8f;

    /// <summary>Particles start scattered within this radius of the centre.</summary>
    public float Radius { get; set; }

    /// <summary>Most spin a particle takes, degrees per second either way.</summary>
    public float MaxSpin { get; set; } = 180f;

    /// <summary>Fraction of speed kept per second (air drag); 1 keeps all.</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Particles still alive or still to come.</summary>
    public bool IsPlaying => _count > 0 || _emitting;

    public int AliveCount => _count;

    /// <summary>Starts the effect over: earlier particles vanish, a new burst goes out.</summary>
    public void Play()
    {
        _count = 0;
        _emitTime = 0;
        _emitCarry = 0;
        _emitting = Rate > 0 && Duration > 0;
        for (var i = 0; i < Burst; i++)
        {
            Spawn();
        }
    }

    public void Stop()
    {
        _count = 0;
        _emitting = false;
    }

    protected override void Update(float dt)
    {
        if (_emitting)
        {
            var span = MathF.Min(dt, Duration - _emitTime);
            _emitTime += dt;
            _emitCarry += span * Rate;
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Spawn();
            }
            _emitting = _emitTime < Duration;
        }
        var keep = MathF.Pow(Damping, dt);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y += Gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (_count == 0 || !_sprite.IsSet)
        {
            return;
        }
        var id = _sprite.Resolve(GameContext.Current.Sprites);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var size = StartSize + (EndSize - StartSize) * t;
            // Full opacity for most of the life, then a quick fade.
            var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            var m = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position) * world;
            list.DrawSprite(m, new Vector2(-size / 2), new Vector2(size), id, Color.WithAlpha(alpha * fade));
        }
    }

    private void Spawn()
    {
        if (_count == _particles.Length)
        {
            return;
        }
        var random = GameContext.Current.Random;
        var angle = (Direction + (random.Value() - 0.5f) * Spread) * (MathF.PI / 180f);
        var speed = MinSpeed + (MaxSpeed - MinSpeed) * random.Value();
        var offsetAngle = random.Value() * MathF.Tau;
        var offset = Radius * MathF.Sqrt(random.Value());
        _particles[_count++] = new Particle
        {
            Position = new Vector2(MathF.Cos(offsetAngle), MathF.Sin(offsetAngle)) * offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = MinLife + (MaxLife - MinLife) * random.Value(),
            Rotation = random.Value() * 360f,
            Spin = (random.Value() * 2f - 1f) * MaxSpin,
        };
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Rotation;
        public float Spin;
    }
}

using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// The burst of a tap on a slot: drops of the good's material thrown up and falling, with a few
/// sparkles. It returns itself to the pool once neither emitter has anything left to show.
/// </summary>
public sealed class ClickDropComponent : Node
{
    private readonly FXObjectPool _pool;
    private bool _watching;

    public ClickDropComponent(FXObjectPool pool) : base(nameof(ClickDropComponent))
    {
        _pool = pool;
        Main = AddChild(new ParticleEmitter(12, "Main")
        {
            Sprite = SpriteNames.FxDrop,
            Burst = 7,
            Spread = 110,
            MinSpeed = 160,
            MaxSpeed = 300,
            Gravity = 900,
            MinLife = 0.45f,
            MaxLife = 0.7f,
            StartSize = 34,
            EndSize = 18,
        });
        Sub = AddChild(new ParticleEmitter(8, "Sub")
        {
            Sprite = SpriteNames.FxSparkle,
            Burst = 5,
            Spread = 360,
            MinSpeed = 40,
            MaxSpeed = 120,
            Gravity = 0,
            MinLife = 0.25f,
            MaxLife = 0.45f,
            StartSize = 22,
            EndSize = 4,
            Damping = 0.2f,
            Color = Rgba.Hex("#FFF6C8"),
        });
    }

    public ParticleEmitter Main { get; }

    public ParticleEmitter Sub { get; }

    /// <summary>Places the burst and gives its drops the good's material; no material keeps plain drops.</summary>
    public void UpdateInfo(Vector2 position, string? material)
    {
        Position = position;
        Main.Sprite = material ?? SpriteNames.FxDrop;
    }

    public void Play()
    {
        SetActive(true);
        Main.Play();
        Sub.Play();
        _watching = true;
    }

    protected override void Update(float dt)
    {
        if (_watching && !Main.IsPlaying && !Sub.IsPlaying)
        {
            _watching = false;
            _pool.ReturnToPool(this);
        }
    }
}

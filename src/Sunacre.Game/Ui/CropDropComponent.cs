using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// A harvested crop flying off its slot; at the end of its flight it vanishes in a puff of smoke,
/// then goes back to the pool with its picture shown again for the next loan.
/// </summary>
public sealed class CropDropComponent : Node
{
    private readonly FXObjectPool _pool;
    private bool _watching;

    public CropDropComponent(FXObjectPool pool) : base(nameof(CropDropComponent))
    {
        _pool = pool;
        Picture = AddChild(new Image { Name = "Picture", Size = new Vector2(64), PreserveAspect = true });
        Smoke = AddChild(new ParticleEmitter(16, "Smoke")
        {
            Sprite = SpriteNames.FxSmoke,
            Burst = 6,
            Rate = 20,
            Duration = 0.15f,
            Spread = 360,
            MinSpeed = 30,
            MaxSpeed = 90,
            Gravity = -60,
            MinLife = 0.35f,
            MaxLife = 0.6f,
            StartSize = 30,
            EndSize = 56,
            Radius = 10,
            Damping = 0.3f,
            MaxSpin = 60,
            Color = Rgba.Hex("#F4EFE6"),
        });
        Smoke.SetActive(false);
    }

    public Image Picture { get; }

    public ParticleEmitter Smoke { get; }

    public void UpdateInfo(Vector2 position, string? sprite)
    {
        Position = position;
        Picture.Sprite = sprite;
    }

    public void PlaySmoke()
    {
        // The watcher runs in this node's update, so the drop must be on for the puff to finish.
        SetActive(true);
        Picture.SetActive(false);
        Smoke.SetActive(true);
        Smoke.Play();
        _watching = true;
    }

    protected override void Update(float dt)
    {
        if (_watching && !Smoke.IsPlaying)
        {
            _watching = false;
            Smoke.SetActive(false);
            _pool.ReturnToPool(this);
            Picture.SetActive(true);
        }
    }
}

using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// The farm car of the crop collection: it drives in empty to take the harvest, waits loaded, drives
/// off with the vegetables and comes back with seeds. Each state is an animation named like the state;
/// the car moves itself, so hiding it puts it back where it stood when the scene made it.
/// </summary>
public sealed class CarFX : Node
{
    /// <summary>How far the car drives in from or out to, pixels to the side of its place.</summary>
    public const float DriveDistance = 760f;

    /// <summary>Length of a drive in or out, seconds.</summary>
    public const float DriveLength = 1.4f;

    private Vector2 _home;
    private bool _homeKnown;
    private float _time;

    public CarFX() : base(nameof(CarFX))
    {
        Body = AddChild(new Node("Body"));
        Cargo = Body.AddChild(new Image { Name = "Cargo", Position = new Vector2(-46, -74), Size = new Vector2(96, 64), PreserveAspect = true });
        Car = Body.AddChild(new Image(SpriteNames.Car) { Name = "Car", Position = new Vector2(0, -40), Size = new Vector2(200, 120), PreserveAspect = true });
    }

    public Image Car { get; }

    public Image Cargo { get; }

    /// <summary>The moving part under the car's place: it bounces on the road while the car stays put.</summary>
    public Node Body { get; }

    /// <summary>The state last played, if any.</summary>
    public CarFXState? State { get; private set; }

    public Vector2 Home => _homeKnown ? _home : Position;

    public void PlayFX(CarFXState state)
    {
        RememberHome();
        switch (state)
        {
            case CarFXState.EmptyIn:
            case CarFXState.SeedsIn:
                SoundsController.Instance.PlayCarSound(CarFXSoundType.In);
                break;
            case CarFXState.EmptyOut:
            case CarFXState.VegetablesOut:
                SoundsController.Instance.PlayCarSound(CarFXSoundType.Out);
                break;
        }
        SetActive(true);
        State = state;
        _time = 0;
        Cargo.Sprite = state switch
        {
            CarFXState.VegetablesOut or CarFXState.VegetablesIdle => CatalogueArt.CarVegetables,
            CarFXState.SeedsIn => CatalogueArt.CarSeeds,
            _ => null,
        };
        Cargo.SetActive(Cargo.HasSprite);
        Animate();
    }

    public void HideCar()
    {
        RememberHome();
        SetActive(false);
        State = null;
        Position = _home;
        Body.Position = Vector2.Zero;
    }

    protected override void Start() => RememberHome();

    protected override void Update(float dt)
    {
        if (State == null)
        {
            return;
        }
        _time += dt;
        Animate();
    }

    private void RememberHome()
    {
        if (!_homeKnown)
        {
            _home = Position;
            _homeKnown = true;
        }
    }

    private void Animate()
    {
        var t = Math.Clamp(_time / DriveLength, 0, 1);
        var moving = false;
        switch (State)
        {
            case CarFXState.EmptyIn:
            case CarFXState.SeedsIn:
                Position = _home + new Vector2(-DriveDistance * (1 - Easing.Evaluate(Ease.OutCubic, t)), 0);
                moving = t < 1;
                break;
            case CarFXState.EmptyOut:
            case CarFXState.VegetablesOut:
                Position = _home + new Vector2(DriveDistance * Easing.Evaluate(Ease.InCubic, t), 0);
                moving = t < 1;
                break;
            default:
                Position = _home;
                break;
        }
        // Bumps of the road while driving, a slow breath of the engine while idle.
        Body.Position = moving
            ? new Vector2(0, -MathF.Abs(MathF.Sin(_time * 18f)) * 4f)
            : new Vector2(0, MathF.Sin(_time * 5f) * 1.2f);
    }
}

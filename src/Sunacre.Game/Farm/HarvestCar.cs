using System.Collections;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// The farm car's part in a harvest: it drives in empty when the harvest starts, drives off loaded
/// when the last plot is harvested, and once the farm is back to normal it brings the seeds, waits a
/// moment and drives away empty.
/// </summary>
public sealed class HarvestCar : Node
{
    /// <summary>Seconds the car waits with the seeds before it drives off.</summary>
    public const float SeedsStay = 1.5f;

    private readonly GameControllerN _farm;
    private Routine? _return;
    private bool _loaded;

    public HarvestCar(GameControllerN farm) : base(nameof(HarvestCar))
    {
        _farm = farm;
        Car = AddChild(new CarFX());
        Car.SetActive(false);
    }

    public CarFX Car { get; }

    protected override void OnEnable()
    {
        _farm.GameModeChanged += OnGameMode;
        _farm.CropEnded += OnCropEnded;
    }

    protected override void OnDisable()
    {
        _farm.GameModeChanged -= OnGameMode;
        _farm.CropEnded -= OnCropEnded;
    }

    private void OnGameMode(GameMode mode)
    {
        if (mode == GameMode.CollectCrop)
        {
            StopRoutine(_return);
            _return = null;
            _loaded = false;
            Car.HideCar();
            Car.PlayFX(CarFXState.EmptyIn);
        }
        else if (Car.ActiveSelf && _return == null)
        {
            // The harvest is over (finished or left): the car comes back with the seeds if it took the crop.
            _return = StartRoutine(BringSeeds(_loaded));
        }
    }

    private void OnCropEnded()
    {
        _loaded = true;
        Car.PlayFX(CarFXState.VegetablesOut);
    }

    private IEnumerator BringSeeds(bool withSeeds)
    {
        if (withSeeds)
        {
            Car.PlayFX(CarFXState.SeedsIn);
            yield return new WaitForSeconds(CarFX.DriveLength + SeedsStay);
        }
        Car.PlayFX(CarFXState.EmptyOut);
        yield return new WaitForSeconds(CarFX.DriveLength);
        Car.HideCar();
        _return = null;
    }
}

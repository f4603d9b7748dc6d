using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Game.Ui;

/// <summary>
/// The player's display choices, kept in the settings store: fullscreen, and the size of the
/// windows (the UI scale, 90 to 150 % in steps of 10). The window itself is the platform's
/// (<see cref="IDisplayWindow"/>, none in tests); windows follow the scale as they open.
/// </summary>
public sealed class WindowSettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string UiScaleKey = "UiScalePercent";
    public const int MinScalePercent = 90;
    public const int MaxScalePercent = 150;
    public const int ScaleStepPercent = 10;

    public static WindowSettings Instance => GameContext.Current.Single<WindowSettings>();

    private static IKeyValueStore Store => GameContext.Current.Store;

    private static IDisplayWindow Window => GameContext.Current.Single<IDisplayWindow>(static () => new NoDisplayWindow());

    public bool Fullscreen => Store.GetInt(FullscreenKey) == 1;

    /// <summary>The UI scale in percent; a stored value out of range reads as the nearest allowed one.</summary>
    public int UiScalePercent => Clamp(Store.GetInt(UiScaleKey, 100));

    public float UiScale => UiScalePercent / 100f;

    /// <summary>Raised when the UI scale changed.</summary>
    public event Action? UiScaleChanged;

    /// <summary>At start: the window takes the kept choice.</summary>
    public void Apply()
    {
        if (Window.IsFullscreen != Fullscreen)
        {
            Window.SetFullscreen(Fullscreen);
        }
    }

    public void ToggleFullscreen() => SetFullscreen(!Fullscreen);

    public void SetFullscreen(bool fullscreen)
    {
        Store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        Store.Save();
        Window.SetFullscreen(fullscreen);
    }

    /// <summary>One step larger (+1) or smaller (-1), within 90–150 %.</summary>
    public void StepUiScale(int steps)
    {
        var next = Clamp(UiScalePercent + steps * ScaleStepPercent);
        if (next == UiScalePercent)
        {
            return;
        }
        Store.SetInt(UiScaleKey, next);
        Store.Save();
        UiScaleChanged?.Invoke();
    }

    private static int Clamp(int percent)
    {
        var stepped = (int)MathF.Round(percent / (float)ScaleStepPercent) * ScaleStepPercent;
        return Math.Clamp(stepped, MinScalePercent, MaxScalePercent);
    }
}

using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;

namespace Sunacre.Game.Ui;

/// <summary>
/// A tappable part of the scene that opens or closes a window (the HUD's mode buttons, the settings
/// gear). The window is named by its type; the types a button can name map to window classes here,
/// so a button of a window that is not built yet logs instead of failing.
/// </summary>
public partial class ButtonWindow : Node, IPointerHandler
{
    /// <summary>The window class each button type opens, by class name.</summary>
    public static readonly IReadOnlyDictionary<WindowType, string> InitButton = new Dictionary<WindowType, string>
    {
        [WindowType.CollectCrop] = "CollectCropWindow",
        [WindowType.Upgrades] = "UpgradesWindow",
        [WindowType.Banjo] = "BanjoWindow",
        [WindowType.Puzzles] = "PuzzlesWindow",
        [WindowType.SeedInfo] = "SeedInfoWindow",
        [WindowType.Gifts] = "GiftsWindow",
        [WindowType.SpecialOffer] = "SpecialOfferWindow",
        [WindowType.AdditionalSpecialOffer] = "AdditionalSpecialOfferWindow",
        [WindowType.Settings] = nameof(SettingsWindow),
        [WindowType.DailyQuests] = "DailyQuestsWindow",
        [WindowType.LoginBonusWindow] = "LoginBonusWindow",
        [WindowType.RatingWindow] = "RatingWindow",
        [WindowType.FortuneWheelWindow] = "FortuneWheelWindow",
    };

    public ButtonWindow(string? name = null) : base(name)
    {
        HitTestable = true;
    }

    public bool interactable { get; set; } = true;

    public WindowAction needAction { get; set; }

    public WindowType targetWindow { get; set; }

    void IPointerHandler.OnPointerClick(in PointerEvent e) => OnClick();

    /// <summary>A tap: shows or hides the target window.</summary>
    public virtual void OnClick()
    {
        if (!interactable)
        {
            return;
        }
        if (!InitButton.TryGetValue(targetWindow, out var className))
        {
            GameContext.Current.Log.LogError("No window for button " + targetWindow);
            return;
        }
        var controller = WindowsController.Instance;
        var windowClass = controller?.FindClass(className);
        if (needAction == WindowAction.Hide)
        {
            if (windowClass != null)
            {
                WindowsController.Hide(windowClass);
            }
            return;
        }
        controller?.ReportWindowButton(targetWindow);
        if (windowClass == null)
        {
            GameContext.Current.Log.LogError("Dont show window " + className);
            return;
        }
        WindowsController.Show(windowClass);
    }
}

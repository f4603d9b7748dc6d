using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Events;

namespace Sunacre.Game.Ui;

/// <summary>One key of the farm screen: the key, the term of what it does, and the button it presses (null for none).</summary>
public sealed record Hotkey(GameKey Key, string KeyTerm, string ActionTerm, Func<MainUIController, Button?>? Target);

/// <summary>
/// The keyboard of the farm screen. The help key (F1 or "?") opens and closes the list of keys, the
/// fullscreen key (F11 or Alt+Enter) switches fullscreen, wherever the player is. A letter presses
/// a button of the HUD exactly as a click would, so it does only what a click could do now: nothing
/// while a window is open, nothing for a hidden or disabled button, nothing the tutorial holds back.
/// The back key stays with the window controller.
/// </summary>
public sealed class Hotkeys : Node
{
    /// <summary>The keys in the order the help lists them.</summary>
    public static readonly IReadOnlyList<Hotkey> All =
    [
        new(GameKey.Help, "Hotkeys/KeyHelp", "Hotkeys/Help", null),
        new(GameKey.Fullscreen, "Hotkeys/KeyFullscreen", "Hotkeys/Fullscreen", null),
        new(GameKey.U, "U", "Hotkeys/Upgrade", static hud => hud.ModeButtonNodes[0].ActiveInHierarchy ? hud.ModeButtonNodes[0] : hud.CloseModeButton),
        new(GameKey.H, "H", "Hotkeys/Likes", static hud => hud.LikeButtonNode),
        new(GameKey.M, "M", "Hotkeys/Market", static hud => hud.ModeButtonNodes[1]),
        new(GameKey.P, "P", "Hotkeys/Puzzles", static hud => hud.ModeButtonNodes[2]),
        new(GameKey.Q, "Q", "Hotkeys/Quests", static hud => hud.ModeButtonNodes[3]),
        new(GameKey.B, "B", "Hotkeys/Bonus", static hud => hud.ModeButtonNodes[4]),
        new(GameKey.W, "W", "Hotkeys/Wheel", static hud => hud.ModeButtonNodes[5]),
        new(GameKey.O, "O", "Hotkeys/Offer", static hud => hud.ModeButtonNodes[6]),
        new(GameKey.L, "L", "Hotkeys/Location", static hud => hud.ModeButtonNodes[7]),
        new(GameKey.S, "S", "Hotkeys/Settings", static hud => hud.SettingsButton),
    ];

    private bool _listening;

    public Hotkeys() : base(nameof(Hotkeys))
    {
    }

    /// <summary>What a key press does; true when it did something.</summary>
    public static bool Dispatch(GameKey key)
    {
        switch (key)
        {
            case GameKey.Help:
                ToggleHelp();
                return true;
            case GameKey.Fullscreen:
                WindowSettings.Instance.ToggleFullscreen();
                return true;
            case GameKey.C when Sunacre.Rules.Cheats.DeveloperCheats.Instance.Allowed:
                return Cheats.CheatsWindow.Toggle();
        }
        if (WindowsController.IsAnyWindowOpened() || MainUIController.Instance is not { } hud)
        {
            return false;
        }
        foreach (var hotkey in All)
        {
            if (hotkey.Key == key && hotkey.Target?.Invoke(hud) is { } button && Allowed(button))
            {
                button.PerformClick();
                return true;
            }
        }
        return false;
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            GameLoop.Instance.KeyPressed += OnKey;
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            GameLoop.Instance.KeyPressed -= OnKey;
            _listening = false;
        }
    }

    private static void OnKey(GameKey key) => Dispatch(key);

    private static void ToggleHelp()
    {
        if (WindowsController.GetWindowWithType<HotkeysWindow>() is { ActiveSelf: true })
        {
            WindowsController.Hide<HotkeysWindow>();
        }
        else
        {
            WindowsController.Show<HotkeysWindow>();
        }
    }

    // A click on a hidden or disabled button does nothing, and the tutorial lets only its target through.
    private static bool Allowed(Button button) =>
        button.ActiveInHierarchy && button.Interactable && (GameLoop.Instance.InputFilter?.Invoke(button) ?? true);
}

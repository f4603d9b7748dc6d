using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>The farm screen's keys, pressed through the loop's input as the desktop hands them over.</summary>
public sealed class HotkeysTests
{
    private static void Press(TutorialWorld world, GameKey key)
    {
        var input = new InputFrame();
        input.Press(key);
        world.Screen.Loop.Step(0.01f, input);
        // The window's show or hide animation settles.
        world.Screen.Wait(0.5);
    }

    private static bool IsOpen<T>() where T : BaseWindow => WindowsController.GetWindowWithType<T>() is { ActiveSelf: true };

    [Fact]
    public void The_help_key_opens_and_closes_the_list_of_keys_even_over_another_window()
    {
        using var world = new TutorialWorld();
        Press(world, GameKey.Help);
        Assert.True(IsOpen<HotkeysWindow>());
        var window = WindowsController.GetWindowWithType<HotkeysWindow>()!;
        // Every key the screen answers is on the page, Esc first.
        Assert.Equal(Hotkeys.All.Count + 1, window.Rows.Count);
        Assert.All(window.Rows, row => Assert.False(string.IsNullOrWhiteSpace(row.Action.Text)));
        Press(world, GameKey.Help);
        Assert.False(IsOpen<HotkeysWindow>());

        WindowsController.Show<SettingsWindow>();
        world.Screen.Wait(0.5);
        Press(world, GameKey.Help);
        Assert.True(IsOpen<HotkeysWindow>());
        Assert.True(IsOpen<SettingsWindow>());
    }

    [Fact]
    public void The_fullscreen_key_switches_the_window_and_the_choice_is_kept_for_the_next_start()
    {
        using var world = new TutorialWorld();
        var window = new NoDisplayWindow();
        GameContext.Current.Replace<IDisplayWindow>(window);

        Press(world, GameKey.Fullscreen);
        Assert.True(window.IsFullscreen);
        Assert.True(WindowSettings.Instance.Fullscreen);

        // The next start: a window that opens windowed is put back to fullscreen.
        var next = new NoDisplayWindow();
        GameContext.Current.Replace<IDisplayWindow>(next);
        WindowSettings.Instance.Apply();
        Assert.True(next.IsFullscreen);

        Press(world, GameKey.Fullscreen);
        Assert.False(next.IsFullscreen);
        Assert.False(WindowSettings.Instance.Fullscreen);
    }

    // A letter is a click on its button: only a button the player could click now answers.
    [Fact]
    public void A_letter_presses_its_shown_HUD_button_and_nothing_while_a_window_is_open_or_the_button_is_hidden()
    {
        using var world = new TutorialWorld();
        // The farm earns its way to the market as a player's does.
        world.Profile.AddGold(Sunacre.Rules.Balance.GameConfig.Instance.progress.GoldForMarketRainLikes);
        world.Screen.Wait(0.5);

        Press(world, GameKey.P);
        Assert.False(IsOpen<Sunacre.Game.Puzzles.PuzzlesWindow>());

        Press(world, GameKey.M);
        Assert.True(IsOpen<UpgradesWindow>());
        // With the market open the letters are the market's business, not the HUD's.
        Press(world, GameKey.U);
        Assert.Equal(GameMode.Normal, world.Screen.Farm.GameMode);
        world.Screen.Loop.Step(0.01f, new InputFrame { BackPressed = true });
        world.Screen.Wait(0.5);
        Assert.False(IsOpen<UpgradesWindow>());

        Press(world, GameKey.U);
        Assert.Equal(GameMode.Upgrade, world.Screen.Farm.GameMode);
        // The same key leaves the mode through the bar's close button.
        Press(world, GameKey.U);
        Assert.Equal(GameMode.Normal, world.Screen.Farm.GameMode);
    }

    [Fact]
    public void While_the_tutorial_leads_a_letter_does_only_what_the_tutorial_lets_a_click_do()
    {
        using var world = new TutorialWorld();
        world.Start();
        // The farm earns its way to the market as a player's does.
        world.Profile.AddGold(Sunacre.Rules.Balance.GameConfig.Instance.progress.GoldForMarketRainLikes);
        world.Screen.Wait(0.5);
        var market = world.Hud.ModeButtonNodes[1];
        Assert.True(market.ActiveInHierarchy && market.Interactable);
        Assert.False(world.Screen.Loop.InputFilter!(market));

        Press(world, GameKey.M);
        Assert.False(IsOpen<UpgradesWindow>());
    }
}

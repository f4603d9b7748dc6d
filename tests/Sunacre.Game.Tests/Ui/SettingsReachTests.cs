/*
 * Checks that the settings can be opened with one click from two places: the HUD during a
 * restricting tutorial step, and the open market. Both tests bring the game to the needed state
 * first and assert it, then click through WindowStackTests.ClickAt and read the window's
 * visibility.
 */
using Sunacre.Game.Farm;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Tutorial.Steps;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>The sound, music and language are one click away however far the farm and its tutorial have come.</summary>
public class SettingsReachTests
{
    [Fact]
    public void The_gear_opens_the_settings_while_the_tutorial_only_lets_the_upgrade_board_through()
    {
        using var world = new TutorialWorld();
        // The plant, the 25 gold and the upgrade mode together bring the tutorial to its
        // UpgradeSlot step, which is checked before the click.
        world.Plant(0, 1);
        world.Screen.SetGold(25);
        world.Start();
        world.Hud.OnUpgradeMode();
        world.Screen.Wait(0.4);
        Assert.IsType<UpgradeSlot>(world.Tutorial.ActiveStep);
        Assert.True(world.Hud.SettingsButton.ActiveInHierarchy);

        WindowStackTests.ClickAt(world, world.Hud.SettingsButton);

        Assert.True(WindowsController.GetWindowWithType<SettingsWindow>()!.IsVisible);
    }

    [Fact]
    public void The_market_gear_swaps_the_market_for_the_settings()
    {
        using var world = new TutorialWorld();
        // Progress is set directly so that the HUD's gear is showing without playing through the
        // earlier steps.
        world.Profile.Progress = Sunacre.Rules.Core.ProgressStep.ChangeLocation;
        world.Screen.Wait(0.4);
        Assert.True(world.Hud.SettingsButton.ActiveInHierarchy);
        WindowsController.Show<UpgradesWindow>();
        world.Screen.Wait(0.4);
        var market = WindowsController.GetWindowWithType<UpgradesWindow>()!;

        WindowStackTests.ClickAt(world, market.SettingsButton);

        // The click must also close the market, so the settings replace it instead of lying on
        // top.
        Assert.False(market.IsVisible);
        Assert.True(WindowsController.GetWindowWithType<SettingsWindow>()!.IsVisible);
    }
}

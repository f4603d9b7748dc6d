using Sunacre.Game.Features;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Tests.Events;

/// <summary>
/// The calendar and wheel badges bind what their managers publish: each goes when the player takes
/// what waited and comes back when time brings the next one, while the player just stays on the
/// farm, with no window or mode change to lay the HUD out again.
/// </summary>
public sealed class HudRewardBadgeTests
{
    [Fact]
    public void The_calendar_badge_goes_with_the_collected_reward_and_comes_back_at_local_midnight()
    {
        using var world = new HudWorld(firstCropCollected: true);
        var badge = world.Hud.LoginBonusNotify;
        Assert.True(badge.IsShown); // a fresh profile's first day waits

        CollectToday(world);
        Assert.False(badge.IsShown);

        // The test day starts at noon (UTC, the zone of the test clock).
        var untilMidnight = world.Game.Now.Date.AddDays(1) - world.Game.Now;
        world.Game.Frame(untilMidnight - TimeSpan.FromMinutes(1));
        world.Settle();
        Assert.False(badge.IsShown);
        world.Game.Frame(TimeSpan.FromMinutes(1));
        world.Settle();
        Assert.True(badge.IsShown);

        // A HUD hidden when the next day turns shows it as soon as it is shown again.
        CollectToday(world);
        world.Hud.SetActive(false);
        world.Game.Frame(TimeSpan.FromDays(1));
        Assert.False(badge.IsShown);
        world.Hud.SetActive(true);
        Assert.True(badge.IsShown);
    }

    [Fact]
    public void The_wheel_badge_goes_with_the_last_free_spin_and_comes_back_when_the_next_one_regenerates()
    {
        using var world = new HudWorld(ProgressStep.FortuneWheel, firstCropCollected: true);
        var badge = world.Hud.FortuneWheelNotify;
        var wheel = world.Profile.FortuneWheel;
        Assert.True(wheel.FreeSpins > 0); // the first crop gave the starting spin
        Assert.True(badge.IsShown);

        world.Hud.ModeButtonNodes[5].PerformClick();
        world.Settle();
        var window = WindowsController.GetWindowWithType<FortuneWheelWindow>()!;
        for (var spin = 0; spin < 20 && wheel.FreeSpins > 0; spin++)
        {
            window.FreeButton.PerformClick();
            world.Game.Play(TimeSpan.FromSeconds(8), 30);
        }
        Assert.Equal(0, wheel.FreeSpins);
        CloseEveryWindow(world);
        Assert.False(badge.IsShown);

        world.Game.Frame(wheel.GetCooldown() - TimeSpan.FromSeconds(5));
        world.Settle();
        Assert.False(badge.IsShown);
        world.Game.Frame(TimeSpan.FromSeconds(5));
        world.Settle();
        Assert.Equal(1, wheel.FreeSpins);
        Assert.True(badge.IsShown);
    }

    /// <summary>Through the calendar's window, as the player collects: its button, then the window closed.</summary>
    private static void CollectToday(HudWorld world)
    {
        world.Hud.ModeButtonNodes[4].PerformClick();
        world.Settle();
        var window = WindowsController.GetWindowWithType<LoginBonusWindow>()!;
        Assert.True(window.GetBonusButton.Interactable);
        window.GetBonusButton.PerformClick();
        Assert.False(LoginBonusManager.Instance.CanCollectBonus());
        CloseEveryWindow(world);
    }

    private static void CloseEveryWindow(HudWorld world)
    {
        foreach (var shown in world.Windows.ShownWindows.ToList())
        {
            WindowsController.Hide(shown);
        }
        world.Settle();
    }
}

using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Events;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Events;

/// <summary>The UI scale a player picks in the settings also sizes the HUD, each part growing from its screen edge.</summary>
public sealed class HudScaleTests
{
    private static readonly ScreenRect Screen = new(0, 0, 1280, 720);

    private static bool Inside(ScreenRect r) => r.X >= Screen.X - 0.5f && r.Y >= Screen.Y - 0.5f && r.Right <= Screen.Right + 0.5f && r.Bottom <= Screen.Bottom + 0.5f;

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.Intersect(b) is { W: > 0, H: > 0 };

    /// <summary>The player opens the settings with the gear, goes to the second page and presses "+" or "−" as often as given, then closes the windows.</summary>
    private static void ChooseScale(TutorialWorld world, int steps)
    {
        world.Hud.SettingsButton.PerformClick();
        world.Screen.Wait(0.4);
        WindowsController.GetWindowWithType<SettingsWindow>()!.OptionsButton.PerformClick();
        world.Screen.Wait(0.4);
        var options = WindowsController.GetWindowWithType<GameOptionsWindow>()!;
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            (steps > 0 ? options.LargerButton : options.SmallerButton).PerformClick();
        }
        while (WindowsController.GetOpenedWindowsCount() > 0)
        {
            WindowsController.Hide(world.Windows.ShownWindows[^1]);
        }
        world.Screen.Wait(0.6);
    }

    [Theory]
    [InlineData(10, 150)]
    [InlineData(-10, 90)]
    [InlineData(0, 100)]
    public void The_hud_follows_the_chosen_scale_and_keeps_every_part_on_the_screen_apart(int steps, int percent)
    {
        using var world = new TutorialWorld();
        world.Start();
        world.SkipFromSettings();
        world.Profile.AddGold(new Sunacre.Rules.Core.InfInt(5_000_000));
        world.Screen.Wait(1);

        ChooseScale(world, steps);

        Assert.Equal(percent, WindowSettings.Instance.UiScalePercent);
        var hud = world.Hud;
        var expected = MainUIController.HudScaleFor(percent / 100f);
        Assert.Equal(expected, hud.HudScale, 3);
        Assert.Equal(percent == 150 ? MainUIController.MaxHudScale : percent / 100f, expected, 3);
        var gear = hud.SettingsButton.ScreenBounds;
        Assert.Equal(gear.W, 60 * expected, 1);
        var counters = new[] { hud.GoldPill, hud.SeedsPill, hud.GemsPill };
        var row = hud.ModeButtonNodes.Where(b => b.ActiveInHierarchy).Select(b => b.ScreenBounds).ToList();
        Assert.NotEmpty(row);
        foreach (var part in counters.Select(c => c.ScreenBounds).Append(gear).Concat(row))
        {
            Assert.True(Inside(part), $"{part} leaves the screen");
        }
        foreach (var counter in counters)
        {
            Assert.False(Overlap(counter.ScreenBounds, gear), $"{counter.Name} under the gear");
        }
        for (var i = 0; i + 1 < row.Count; i++)
        {
            Assert.False(Overlap(row[i], row[i + 1]), $"round buttons {i} and {i + 1} overlap");
        }
        // The top bar still holds the counters, and the bottom bar the round buttons.
        Assert.Equal(72 * expected, hud.GoldPill.Parent!.FindChild("TopBar")!.ScreenBounds.H, 1);
        Assert.All(row, b => Assert.True(b.Y >= 720 - 88 * expected - 0.5f));

        // The gear, where it is drawn now, takes a real click.
        var centre = new Vector2(gear.X + gear.W / 2, gear.Y + gear.H / 2);
        world.Screen.Press(centre);
        world.Screen.Release();
        world.Screen.Wait(0.4);
        Assert.Contains(typeof(SettingsWindow), world.Windows.ShownWindows);
    }
}

/*
 * Covers the reduced motion switch itself and three effects that obey it: the window pop, the
 * counter pulse and the coin flight. The first test clicks the button in the further settings and
 * follows the value to its label and to the store. The others toggle DisplaySettings directly,
 * before the effect starts, and then sample scales or count active coins at chosen times.
 */
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>Reduced motion: where the player switches it, and the swelling, flying and shaking it takes away.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// Each click must change three things together: the flag the animations read, the term on the
    /// button and the stored string, "1" for on and "0" for off.
    /// </summary>
    [Fact]
    public void A_player_switches_reduced_motion_in_the_settings_and_it_is_kept()
    {
        using var world = new TutorialWorld();
        world.Start();
        var more = NumberNotationTests.OpenMoreSettings(world);
        Assert.Equal("MoreSettings/Off", more.MotionButton.Term);
        Assert.False(DisplaySettings.IsMotionReduced);

        more.MotionButton.PerformClick();

        Assert.True(DisplaySettings.IsMotionReduced);
        Assert.Equal("MoreSettings/On", more.MotionButton.Term);
        Assert.Equal("1", GameContext.Current.Store.GetString(DisplaySettings.ReducedMotionKey));
        more.MotionButton.PerformClick();
        Assert.False(DisplaySettings.IsMotionReduced);
        Assert.Equal("0", GameContext.Current.Store.GetString(DisplaySettings.ReducedMotionKey));
    }

    /// <summary>The largest scale the settings panel reaches while it opens.</summary>
    [Theory]
    [InlineData(false, BaseWindow.PopScale)]
    [InlineData(true, 1f)]
    public void A_window_swells_as_it_opens_only_with_full_motion(bool reduced, float largest)
    {
        using var world = new WindowsWorld();
        if (reduced)
        {
            DisplaySettings.Current!.ToggleReducedMotion();
        }
        var window = world.Window<SettingsWindow>();
        WindowsController.Show<SettingsWindow>();
        var seen = 0f;
        // The swell is over before the window settles, so the scale is sampled at each of 40 steps
        // of 0.01 s and the largest is kept. Reading only the end at 0.4 s would miss it.
        for (var i = 0; i < 40; i++)
        {
            world.Run(0.01f);
            seen = MathF.Max(seen, window.panelTransform.Scale.X);
        }
        Assert.Equal(largest, seen, 2);
        // With reduced motion the window must still finish opening, not just keep its scale.
        Assert.True(window.IsVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Counters_squash_only_with_full_motion(bool reduced)
    {
        using var world = new WindowsWorld();
        if (reduced)
        {
            DisplaySettings.Current!.ToggleReducedMotion();
        }
        var counter = GameLoop.Instance.Root.AddChild(new Node("Counter"));
        GameControllerN.PulseCounter(counter);
        // The sample is taken 0.1 s into the pulse, while a full-motion squash is still under way;
        // after the pulse the two modes could look alike.
        world.Run(0.1f);
        Assert.Equal(reduced, counter.Scale == Vector2.One);
    }

    /// <summary>
    /// The flight time is checked from both sides: the coin is still active 0.05 s before the
    /// expected end and inactive 0.05 s after it. A flight that is too short fails the first check,
    /// one that is too long the second.
    /// </summary>
    [Theory]
    [InlineData(false, GameControllerN.GoldFlightTime)]
    [InlineData(true, GameControllerN.ReducedGoldFlightTime)]
    public void Collected_coins_take_a_short_straight_flight_with_reduced_motion(bool reduced, float flight)
    {
        using var screen = new Farm.FarmScreen();
        if (reduced)
        {
            DisplaySettings.Current!.ToggleReducedMotion();
        }
        var pool = GameLoop.Instance.Root.AddChild(new FXObjectPool());
        var target = GameLoop.Instance.Root.AddChild(new Node("Gold") { Position = new Vector2(100, 30) });
        // The farm needs a pool to take coins from and a target to send them to, so both are set
        // before PlayGoldFX.
        screen.Farm.FxPool = pool;
        screen.Farm.GoldTarget = target;
        screen.Farm.PlayGoldFX(new Vector2(600, 400), false);
        // Coins are counted by their active flag, so a coin that has landed drops out of the count
        // while it stays in the pool.
        int Flying() => pool.Coins.Items.Count(coin => coin.ActiveSelf);
        Assert.Equal(1, Flying());
        screen.Wait(flight - 0.05);
        Assert.Equal(1, Flying());
        screen.Wait(0.1);
        Assert.Equal(0, Flying());
    }
}

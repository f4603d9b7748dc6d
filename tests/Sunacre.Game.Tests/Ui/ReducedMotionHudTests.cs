/*
 * Compares full and reduced motion on HUD buttons, the harvest button and the farm goods. Each
 * test runs once per mode and switches reduced motion on before the animation it measures starts.
 * Most of them step frame by frame through Stray, which returns the largest departure from a rest
 * scale; the HUD button test tracks its largest scale itself. Measuring peaks over many frames
 * matters because an animation that ends at its rest scale would look still if only its end were
 * read.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Events;
using Sunacre.Game.Tests.Farm;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>
/// Reduced motion on the HUD and the farm: the round buttons fade in at their size, the banjo man and
/// the cloud fade instead of squashing, the harvest button rests without breathing and the goods stand
/// still between taps (a tap still gives a small spring).
/// </summary>
public sealed class ReducedMotionHudTests
{
    private const float Frame = 1 / 60f;

    /// <summary>How far from its rest the node's scale strays over the frames while it shows (largest of either axis).</summary>
    private static float Stray(Node node, Action frame, int frames, Vector2 rest)
    {
        // The frame is advanced before the scale is read, so the state before the first step is
        // not measured. With rest (1, 1) and a scale of (1.1, 0.95) the step counts as 0.1, the
        // larger of the two axes.
        var most = 0f;
        for (var i = 0; i < frames; i++)
        {
            frame();
            // Hidden frames are skipped: a node may hold any scale while out of sight, and that
            // must not count as visible motion. A node that never shows gives 0.
            if (!node.ActiveInHierarchy)
            {
                continue;
            }
            var d = Vector2.Abs(node.Scale - rest);
            most = MathF.Max(most, MathF.Max(d.X, d.Y));
        }
        return most;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hud_button_pops_in_only_with_full_motion(bool reduced)
    {
        using var world = new HudWorld();
        world.Settle();
        if (reduced)
        {
            DisplaySettings.Current!.ToggleReducedMotion();
        }
        var button = world.Hud.PuzzlesButton;
        // The button must be fully out before Show, so one second is played first; otherwise the
        // measured pop could start from a half-finished hide.
        button.Hide();
        world.Game.Play(TimeSpan.FromSeconds(1), 60);

        button.Show();
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Game.Frame(TimeSpan.FromSeconds(Frame));
            largest = MathF.Max(largest, button.Element.Scale.X);
        }

        // With reduced motion the largest scale must be 1, which rules out a pop above its size.
        // With full motion the peak must reach PopScale.
        Assert.Equal(reduced ? 1f : HUDButton.PopScale, largest, 2);
        // Both modes must end alike, opaque and clickable, so reduced motion changes only the way
        // in.
        Assert.Equal((1f, true), (button.Element.Alpha, button.Interactable));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banjo_man_comes_and_goes_without_a_squash_with_reduced_motion(bool reduced)
    {
        using var world = new HudWorld();
        world.Settle();
        if (reduced)
        {
            DisplaySettings.Current!.ToggleReducedMotion();
        }
        var banjo = world.Hud.GetOnMapButton(OnMapButton.Banjo).Element;
        // Starts from a banjo man who is fully gone, so that the next call measures a complete
        // entrance.
        world.Hud.SetOnMapButtonVisible(OnMapButton.Banjo, false);
        world.Game.Play(TimeSpan.FromSeconds(1), 60);
        Assert.False(banjo.ActiveSelf);

        world.Hud.SetOnMapButtonVisible(OnMapButton.Banjo, true);
        var strayIn = Stray(banjo, () => world.Game.Frame(TimeSpan.FromSeconds(Frame)), 60, Vector2.One);
        // Guards the measurement: he really came in within the 60 frames, so a stray of 0 cannot
        // mean that he stayed hidden.
        Assert.Equal((true, 1f), (banjo.ActiveSelf, banjo.Alpha));
        world.Hud.SetOnMapButtonVisible(OnMapButton.Banjo, false);
        var strayOut = Stray(banjo, () => world.Game.Frame(TimeSpan.FromSeconds(Frame)), 60, Vector2.One);

        Assert.False(banjo.ActiveSelf);
        if (reduced)
        {
            // Exact zero is expected, as reduced motion must leave the scale untouched and animate
            // by other means.
            Assert.Equal((0f, 0f), (strayIn, strayOut));
        }
        else
        {
            Assert.True(strayIn > 0.15f && strayOut > 0.15f, $"{strayIn} {strayOut}");
        }
    }

    [Theory]
    [InlineData(false, CollectCropButton.SmallIdleState)]
    [InlineData(true, CollectCropButton.SmallIdleState)]
    [InlineData(false, CollectCropButton.LargeIdleState)]
    [InlineData(true, CollectCropButton.LargeIdleState)]
    public void The_harvest_button_breathes_only_with_full_motion(bool reduced, string idle)
    {
        using var world = new CropWorld();
        if (reduced)
        {
            DisplaySettings.Current!.ToggleReducedMotion();
        }
        world.Button.SetActive(true);
        world.Button.Play(idle);
        var visual = world.Button.FindChild("Visual")!;
        // The rest scale is read after Play, since the small and large idle states need not share
        // one scale. Stray then measures the breathing around it for 120 frames, or 2 s.
        var rest = visual.Scale;

        var stray = Stray(visual, () => world.Screen.Wait(Frame), 120, rest);

        Assert.Equal(!reduced, stray > 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Goods_breathe_only_with_full_motion_and_a_tap_springs_less(bool reduced)
    {
        using var screen = new FarmScreen();
        if (reduced)
        {
            DisplaySettings.Current!.ToggleReducedMotion();
        }
        screen.Plant(1);
        // One frame runs after planting before the view's Goods is read.
        screen.Frame();
        var goods = screen.View(1).Goods!;

        // The idle is measured before the tap, so the spring cannot be mistaken for breathing.
        var idle = Stray(goods.Squash, screen.Frame, 120, Vector2.One);
        goods.Bounce();
        var tap = Stray(goods.Squash, screen.Frame, 30, Vector2.One);

        Assert.Equal(!reduced, idle > 0.01f);
        // A tap must move the goods in both modes. Reduced motion allows from 0.03 up to
        // ReducedBounceAmount, with 0.001 of slack for rounding; full motion needs at least 0.12,
        // so the two ranges tell the modes apart.
        Assert.InRange(tap, reduced ? 0.03f : 0.12f, reduced ? GoodsCharacter.ReducedBounceAmount + 0.001f : 0.3f);
    }
}

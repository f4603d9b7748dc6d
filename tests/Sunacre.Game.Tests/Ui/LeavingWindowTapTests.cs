/*
 * Checks where taps land while a window is still animating out. One test taps through a running
 * farm world: it closes the settings and presses the HUD's settings button before the fade ends.
 * The other stacks two plain windows and asks the pointer directly what it hits at a fixed point.
 * Both depend on short time steps, because the leaving window must still be active when the hit is
 * tested.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>A window on its way out takes no tap: the tap goes to what is now on top, or to nothing.</summary>
public class LeavingWindowTapTests
{
    /// <summary>
    /// Taps are given in screen coordinates, so the centre comes from ScreenBounds: left edge plus
    /// half the width, top edge plus half the height.
    /// </summary>
    private static Vector2 Centre(Node node)
    {
        var r = node.ScreenBounds;
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    /// <summary>
    /// Press and release follow each other with no time step between them, so a tap does not
    /// advance the fade under test.
    /// </summary>
    private static void Tap(TutorialWorld world, Vector2 at)
    {
        world.Screen.Press(at);
        world.Screen.Release();
    }

    [Fact]
    public void A_hud_button_tapped_while_the_settings_fade_out_opens_at_once()
    {
        using var world = new TutorialWorld();
        WindowStackTests.SkipTutorial(world);
        WindowStackTests.ClickAt(world, world.Hud.SettingsButton);
        var settings = WindowsController.GetWindowWithType<SettingsWindow>()!;
        Assert.True(settings.IsVisible);

        // No wait follows this tap: the window has left ShownWindows but is still active, which is
        // the state the next tap needs.
        Tap(world, Centre(settings.closeTransform!));
        Assert.Empty(world.Windows.ShownWindows);
        // Still on screen, shrinking over the HUD: its backdrop covers the settings button.
        Assert.True(settings.ActiveSelf);
        Assert.True(settings.blockImage.Alpha > 0);

        Tap(world, Centre(world.Hud.SettingsButton));

        Assert.Equal([typeof(SettingsWindow)], world.Windows.ShownWindows);
        // The reopened window gets 0.4 s to finish coming in before IsVisible is checked.
        world.Screen.Wait(0.4);
        Assert.True(settings.IsVisible);
    }

    [Fact]
    public void The_pointer_passes_a_leaving_window_to_the_one_below_or_to_nothing()
    {
        using var world = new WindowsWorld(extra: [() => new AlphaWindow(), () => new BetaWindow()]);
        var under = world.Window<AlphaWindow>();
        var over = world.Window<BetaWindow>();
        // One point near the corner serves the whole test, so a changed result comes from the
        // windows' state and not from the position.
        var corner = new Vector2(20, 20);
        WindowsController.Show<AlphaWindow>();
        WindowsController.Show<BetaWindow>();
        world.Run(0.3f);
        Assert.True(TutorialStepBase.IsWithin(world.Loop.Pointer.HitTest(corner), over));

        // After 0.05 s Beta is still active, yet the hit must fall to Alpha, which is still shown
        // beneath it.
        WindowsController.Hide<BetaWindow>();
        world.Run(0.05f);
        Assert.True(over.ActiveSelf);
        Assert.True(TutorialStepBase.IsWithin(world.Loop.Pointer.HitTest(corner), under));

        // Alpha is now leaving too and nothing is shown below it, so the hit test must return null
        // although Alpha is active.
        WindowsController.Hide<AlphaWindow>();
        world.Run(0.05f);
        Assert.True(under.ActiveSelf);
        Assert.Null(world.Loop.Pointer.HitTest(corner));

        // Shown again mid-way out, the window takes taps again.
        WindowsController.Show<AlphaWindow>();
        world.Run(0.3f);
        Assert.True(TutorialStepBase.IsWithin(world.Loop.Pointer.HitTest(corner), under));
    }
}

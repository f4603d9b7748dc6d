/*
 * Pins down the timing of the window animations and of the button press. Each test builds a
 * WindowsWorld, asks WindowsController or a button to act, runs the world for a set time and reads
 * scales and alphas at that moment. The run times add up along a test, so changing one shifts the
 * later checks. The tests also separate the states of a window: switched on, fully visible, and
 * listed as open, which do not change at the same time.
 */
using System.Numerics;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public class WindowAnimationTests
{
    /// <summary>
    /// AlphaWindow plays the normal animation, while InstantWindow has it disabled.
    /// </summary>
    private static WindowsWorld World() => new(extra: [() => new AlphaWindow(), () => new InstantWindow()]);

    [Fact]
    public void Registration_puts_windows_in_their_closed_pose()
    {
        using var world = World();
        var window = world.Window<AlphaWindow>();

        Assert.False(window.ActiveSelf);
        Assert.False(window.IsVisible);
        Assert.Equal(Vector2.Zero, window.panelTransform.Scale);
        Assert.Equal(0, window.panelCanvasGroup.Alpha);
        Assert.Equal(Vector2.Zero, window.closeTransform!.Scale);
        Assert.Equal(0, window.closeImage!.Alpha);
        Assert.Equal(0, window.blockImage.Alpha);
    }

    [Fact]
    public void Show_pops_the_panel_to_1_1_in_0_2_s_settles_in_0_05_s_and_then_is_visible()
    {
        using var world = World();
        var window = world.Window<AlphaWindow>();
        var visibleReports = 0;
        // The event reports any window, so only reports for this one are counted.
        world.Controller.WindowBecameVisible += w => visibleReports += w == window ? 1 : 0;

        WindowsController.Show<AlphaWindow>();
        Assert.True(window.ActiveSelf);
        Assert.Contains(world.Audio.Played, p => p.Channel == SoundsController.WindowChannel && p.Clip == SoundClips.DefaultWindow);

        // At 0.2 s the panel is at its overshoot of 1.1 and already opaque, but the window does
        // not count as visible or opened until it has settled back to 1.
        world.Run(0.2f);
        Assert.Equal(1.1f, window.panelTransform.Scale.X, 3);
        Assert.Equal(1f, window.panelCanvasGroup.Alpha, 3);
        Assert.Equal(1.1f, window.closeTransform!.Scale.X, 3);
        Assert.Equal(1f, window.closeImage!.Alpha, 3);
        Assert.Equal(BaseWindow.BackdropAlpha, window.blockImage.Alpha, 3);
        Assert.False(window.IsVisible);
        Assert.False(WindowsController.IsWindowOpened(window.GetWindowType()));

        // One frame past the 0.25 s the pop takes.
        world.Run(0.06f);
        Assert.Equal(1f, window.panelTransform.Scale.X, 3);
        Assert.Equal(1f, window.closeTransform.Scale.X, 3);
        Assert.True(window.IsVisible);
        Assert.True(WindowsController.IsWindowOpened(window.GetWindowType()));
        Assert.Equal(1, visibleReports);
    }

    [Fact]
    public void Hide_leaves_the_open_list_at_once_and_switches_the_window_off_after_0_25_s()
    {
        using var world = World();
        var window = world.Window<AlphaWindow>();
        WindowsController.Show<AlphaWindow>();
        world.Run(0.3f);

        // Hiding takes effect in two stages: the window leaves the open list at once, while
        // IsWindowOpened stays true until the closing animation has ended.
        WindowsController.Hide<AlphaWindow>();
        Assert.False(WindowsController.IsAnyWindowOpened());
        Assert.True(WindowsController.IsWindowOpened(window.GetWindowType()));

        // The first 0.05 s swells the panel back to 1.1 at full alpha; the remaining 0.2 s shrinks
        // and fades it.
        world.Run(0.05f);
        Assert.Equal(1.1f, window.panelTransform.Scale.X, 3);
        Assert.Equal(1f, window.panelCanvasGroup.Alpha, 3);

        world.Run(0.1f);
        // At 0.15 s the fade is half done. The wide range leaves room for easing and for whole
        // frames.
        Assert.True(window.panelCanvasGroup.Alpha is > 0.2f and < 0.8f);
        Assert.True(window.ActiveSelf);

        // The runs now total 0.05 + 0.1 + 0.11 = 0.26 s, just past the 0.25 s that closing takes.
        world.Run(0.11f);
        Assert.False(window.ActiveSelf);
        Assert.False(window.IsVisible);
        Assert.False(WindowsController.IsWindowOpened(window.GetWindowType()));
        Assert.Equal(0f, window.panelTransform.Scale.X, 3);
        Assert.Equal(0f, window.panelCanvasGroup.Alpha, 3);
        Assert.Equal(0f, window.blockImage.Alpha, 3);
    }

    [Fact]
    public void Hiding_during_the_show_stops_the_pop_and_the_window_still_closes()
    {
        using var world = World();
        var window = world.Window<AlphaWindow>();
        WindowsController.Show<AlphaWindow>();
        // Stops halfway through the 0.2 s rise. If the pop went on after the hide, it would fight
        // the closing animation over the same scale and could leave the panel showing.
        world.Run(0.1f);

        WindowsController.Hide<AlphaWindow>();
        world.Run(0.3f);

        Assert.False(window.ActiveSelf);
        Assert.False(window.IsVisible);
        Assert.Equal(0f, window.panelTransform.Scale.X, 3);
    }

    [Fact]
    public void A_window_without_animation_opens_and_closes_in_one_step()
    {
        using var world = World();
        var window = world.Window<InstantWindow>();

        // No time is run between these calls, so both changes must be complete when Show and Hide
        // return.
        WindowsController.Show<InstantWindow>();
        Assert.True(window.ActiveSelf);
        Assert.True(window.IsVisible);

        WindowsController.Hide<InstantWindow>();
        Assert.False(window.ActiveSelf);
        Assert.False(window.IsVisible);
    }

    /// <summary>
    /// The factor is height over width: 720 / 1280 is a wide screen and keeps full size, while 2.0
    /// already counts as tall.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 0.9f)]
    [InlineData(2.0f, 0.9f)]
    [InlineData(720f / 1280f, 1f)]
    public void Tall_screens_scale_the_window_content(float screenFactor, float expected)
    {
        using var world = new WindowsWorld(screenFactor: screenFactor, extra: [() => new AlphaWindow()]);

        Assert.Equal(expected, world.Window<AlphaWindow>().content!.Scale.X, 3);
    }

    [Fact]
    public void The_game_button_presses_down_to_0_9_and_back_in_0_1_s_each()
    {
        using var world = World();
        var button = world.Loop.Overlay.AddChild(new UIButton());
        var clicks = 0;
        button.Click += () => clicks++;

        // The click is counted once for the whole press, although the scale takes 0.1 s down and
        // 0.1 s back.
        button.PerformClick();
        world.Run(0.1f);
        Assert.Equal(UIButton.ClickScale, button.Scale.X, 3);
        world.Run(0.1f);
        Assert.Equal(1f, button.Scale.X, 3);

        Assert.Equal(1, clicks);
        Assert.Contains(world.Audio.Played, p => p.Channel == SoundsController.ClickChannel && p.Clip == SoundClips.UiClick);
    }
}

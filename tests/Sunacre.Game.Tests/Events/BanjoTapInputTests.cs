using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Events;

namespace Sunacre.Game.Tests.Events;

/// <summary>Every tap of the pointer on the banjo man counts, from the first frame of the window on.</summary>
public class BanjoTapInputTests
{
    private const float Frame = 1 / 60f;

    private static void Step(BanjoWorld world, Vector2 at, bool down)
    {
        world.Run.Clock.Advance(TimeSpan.FromSeconds(Frame));
        GameLoop.Instance.Step(Frame, new InputFrame { HasPointer = true, Pointer = at, PointerDown = down });
    }

    private static Vector2 Centre(Node node) => node.LocalToWorld(Vector2.Zero);

    [Theory]
    // offset from the banjo man's centre at the press, slide before the release
    [InlineData(0f, 0f)]
    [InlineData(0f, 160f)]
    [InlineData(230f, 0f)]
    public void Each_press_counts_even_while_the_window_grows_in_slid_off_or_just_beside_him(float offset, float slide)
    {
        using var world = new BanjoWorld();
        var window = world.Tapping;
        // This world's bare settings would scale the windows for tall screens down to nothing.
        window.content!.Scale = Vector2.One;
        world.OpenBanjo(BanjoWindowMode.BanjoOldman).OnStartButtonClick();

        // From the very first frame: the window's show animation is still running.
        for (var i = 0; i < 34; i++)
        {
            var at = Centre(window.BanjoButton) + new Vector2(offset, 0);
            Step(world, at, down: true);
            Step(world, at + new Vector2(0, slide), down: false);
        }

        Assert.Equal(34, window.TapsCount);
    }

    [Theory]
    // taps before the close button, whether that pays the prize
    [InlineData(0, false)]
    [InlineData(Sunacre.Game.Tests.Core.ProfileContext.StartTaps - 1, false)]
    [InlineData(Sunacre.Game.Tests.Core.ProfileContext.StartTaps, true)]
    public void The_close_button_leaves_the_tune_and_pays_only_for_enough_taps(int taps, bool paid)
    {
        using var world = new BanjoWorld(0.9f);
        world.Tapping.content!.Scale = Vector2.One;
        var window = world.Start(BanjoWindowMode.BanjoOldman);
        var close = window.closeTransform!;
        Assert.True(close.ActiveInHierarchy);
        for (var i = 0; i < taps; i++)
        {
            Step(world, Centre(window.BanjoButton), down: true);
            Step(world, Centre(window.BanjoButton), down: false);
        }

        Step(world, Centre(close), down: true);
        Step(world, Centre(close), down: false);

        Assert.Equal(taps, window.TapsCount);
        Assert.DoesNotContain(typeof(Sunacre.Game.Events.TappingWindow), world.Windows.ShownWindows);
        world.Play(0.5f);
        Assert.False(window.ActiveSelf);
        Assert.Equal(paid ? 1 : 0, world.Boxes);
    }

    [Fact]
    public void A_press_on_the_panel_after_the_tune_counts_nothing()
    {
        using var world = new BanjoWorld();
        world.Tapping.content!.Scale = Vector2.One;
        var window = world.Start(BanjoWindowMode.BanjoOldman);
        world.Play(Sunacre.Game.Tests.Core.ProfileContext.BanjoSeconds + 1);
        Assert.False(window.BanjoButton.Interactable);
        var taps = window.TapsCount;

        var at = Centre(window.BanjoButton) + new Vector2(230, 0);
        Step(world, at, down: true);
        Step(world, at, down: false);

        Assert.Equal(taps, window.TapsCount);
    }
}

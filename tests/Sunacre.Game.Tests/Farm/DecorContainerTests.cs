/*
 * Checks two separate things about the decor: the season in the settings decides which pieces are
 * active, and Show and Hide animate the container's scale and opacity. The first two tests add a
 * DecorContainer to a bare farm screen; the last one sees both at work inside the buy window.
 */
using System.Numerics;
using Sunacre.Rules.Balance;
using Sunacre.Game.Farm;

namespace Sunacre.Game.Tests.Farm;

/// <summary>The season of the settings picks the decor pieces; the decor pops in and out with its window.</summary>
public sealed class DecorContainerTests
{
    [Theory]
    [InlineData(DecorType.None, false, false)]
    [InlineData(DecorType.Halloween, true, false)]
    // Christmas leaves the pieces as the scene made them: both active.
    [InlineData(DecorType.Christmas, true, true)]
    public void The_season_picks_the_pieces_that_show(DecorType season, bool halloweenShown, bool plainShown)
    {
        // The season goes in through the configuration callback, so it is in place before the
        // container is created.
        using var screen = new FarmScreen(config => config.decorType = season);
        var decor = screen.Loop.Root.AddChild(new DecorContainer());
        var halloween = DecorContainer.Pumpkin(Vector2.Zero);
        var plain = new DecorObject("Plain");

        decor.UpdateDecorList([halloween, plain]);

        Assert.Equal(halloweenShown, halloween.ActiveSelf);
        Assert.Equal(plainShown, plain.ActiveSelf);
    }

    [Fact]
    public void The_decor_swells_in_settles_at_full_size_and_shrinks_away()
    {
        using var screen = new FarmScreen(config => config.decorType = DecorType.Halloween);
        var decor = screen.Loop.Root.AddChild(new DecorContainer());
        // A new container starts invisible, at zero scale and zero opacity, until Show is called.
        Assert.Equal(Vector2.Zero, decor.Scale);
        Assert.Equal(0, decor.Alpha);

        decor.Show();
        screen.Wait(DecorContainer.ShowTime);
        // At ShowTime the scale is beyond 1.05, so the decor overshoots full size; 0.2 seconds
        // later it has settled at exactly one.
        Assert.True(decor.Scale.X > 1.05f);
        screen.Wait(0.2);
        Assert.Equal(Vector2.One, decor.Scale);
        Assert.Equal(1, decor.Alpha, 3);

        decor.Hide();
        screen.Wait(0.4);
        Assert.Equal(Vector2.Zero, decor.Scale);
        Assert.Equal(0, decor.Alpha, 3);
    }

    [Theory]
    [InlineData(DecorType.Halloween, true)]
    [InlineData(DecorType.None, false)]
    public void The_buy_window_shows_its_pumpkin_only_at_halloween(DecorType season, bool shown)
    {
        using var world = new BuySlotWorld(config => config.decorType = season);
        world.Screen.SetGold(100);

        world.ClickPlot(1);

        Assert.Equal(shown, world.Window.Decor.Decor[0].ActiveSelf);
        // Holds without a season too: the container still grows with the window, and the pumpkin
        // is hidden as a piece.
        Assert.Equal(Vector2.One, world.Window.Decor.Scale);
        world.Window.HideWindow();
        world.Screen.Wait(0.4);
        // Hiding the window takes the decor back to zero scale, ready to swell in again.
        Assert.Equal(Vector2.Zero, world.Window.Decor.Scale);
    }
}

/*
 * Checks scrolling by wheel, by drag and from code, and that the position stays between 0 and the
 * content size less the view size. Scene() gives a 400×300 view whose content is as wide as the
 * view, so only the height can scroll. The tests feed pointer input through the TestWorld and step
 * frames where the view may go on moving after the release.
 */
using System.Numerics;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class ScrollViewTests
{
    // A 400×300 view with its top-left at (100, 100).
    private static (TestWorld World, ScrollView View) Scene(float contentHeight)
    {
        var world = new TestWorld();
        var view = world.Loop.Root.AddChild(new ScrollView
        {
            Position = new Vector2(100, 100), Pivot = Vector2.Zero, Size = new Vector2(400, 300),
            ContentSize = new Vector2(400, contentHeight),
        });
        return (world, view);
    }

    [Theory]
    [InlineData(1000, -2, 120)]
    [InlineData(1000, 1, 0)]
    [InlineData(1000, -100, 700)]
    [InlineData(200, -3, 0)]
    public void TheWheelScrollsWithinTheContent(float contentHeight, float notches, float expected)
    {
        var (world, view) = Scene(contentHeight);
        // Scene() hands the world over to its caller, so each test has to dispose it.
        using (world)
        {
            world.Pointer(new Vector2(300, 250), false, wheel: notches);
            // A notch is 60 px, and turning down is negative: -2 gives 120. The limits are 0 and
            // 1000 - 300 = 700; content shorter than the view does not move.
            Assert.Equal(new Vector2(0, expected), view.ScrollPosition);
            Assert.Equal(new Vector2(100, 100 - expected), view.Content.LocalToWorld(Vector2.Zero));
        }
    }

    [Fact]
    public void ShrinkingTheContentPullsThePositionBack()
    {
        var (world, view) = Scene(1000);
        using (world)
        {
            view.ScrollTo(new Vector2(50, 600));
            // The 50 px sideways are dropped, as the content is no wider than the view.
            Assert.Equal(new Vector2(0, 600), view.ScrollPosition);
            view.ContentSize = new Vector2(400, 500);
            // The limit is now 500 - 300 = 200, and the position follows at once.
            Assert.Equal(new Vector2(0, 200), view.ScrollPosition);
            view.Size = new Vector2(400, 600);
            // The position is read after a draw here. With the view taller than the content only 0
            // is left.
            world.Draw();
            Assert.Equal(Vector2.Zero, view.ScrollPosition);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DraggingScrollsAndALetGoCoastsOnlyWithInertia(bool inertia)
    {
        var (world, view) = Scene(3000);
        using (world)
        {
            view.Inertia = inertia;
            // The pointer goes up 200 px, which moves the content down the list by as much.
            world.Drag(new Vector2(300, 350), new Vector2(300, 150));
            var released = view.ScrollPosition.Y;
            world.Step(frames: 120);
            Assert.Equal(Vector2.Zero, view.Velocity);
            if (inertia)
            {
                // The drag itself gives 200; the 60 px above it leave room for coasting that
                // starts before the position is read.
                Assert.InRange(released, 200, 260);
                // Coasting must add at least 50 px and end before the limit of 3000 - 300 = 2700.
                Assert.InRange(view.ScrollPosition.Y, released + 50, 2700);
            }
            else
            {
                Assert.Equal(200, view.ScrollPosition.Y);
            }
        }
    }

    [Fact]
    public void DraggingPastTheEndStopsAtTheEnd()
    {
        var (world, view) = Scene(500);
        using (world)
        {
            // 280 px of drag against a limit of 200. The position is checked only after 60 frames,
            // once the view has come to rest.
            world.Drag(new Vector2(300, 390), new Vector2(300, 110), steps: 2);
            world.Step(frames: 60);
            Assert.Equal(200, view.ScrollPosition.Y);
            world.Drag(new Vector2(300, 110), new Vector2(300, 390), steps: 2);
            world.Step(frames: 60);
            Assert.Equal(0, view.ScrollPosition.Y);
        }
    }

    [Fact]
    public void ButtonsInsideClickUnlessDraggedAndOnlyWhereTheyShow()
    {
        var (world, view) = Scene(1000);
        using (world)
        {
            var clicks = 0;
            // Centred on (200, 100) in the content, which is (300, 200) on screen, so it covers y
            // 150 to 250.
            var button = view.Content.AddChild(new Button { Position = new Vector2(200, 100), Size = new Vector2(200, 100) });
            button.Click += () => clicks++;
            world.Click(new Vector2(300, 200));
            Assert.Equal(1, clicks);

            // Starts on the button but scrolls the view, so the release must not count as a click.
            world.Drag(new Vector2(300, 200), new Vector2(300, 140));
            Assert.Equal(1, clicks);

            // Scrolled so the button sits above the view: the clipped part cannot be clicked.
            view.ScrollTo(new Vector2(0, 140));
            // The button now covers y 10 to 110. This point is on it, but above the view's top
            // edge at 100.
            world.Click(new Vector2(300, 95));
            Assert.Equal(1, clicks);
        }
    }
}

/*
 * Checks the button's clicks, press animation, greyed drawing and label layout by driving a real
 * loop with a simulated pointer. Scene builds a world with one button around Centre, and the tests
 * press there, step frames and read the button's state or the draw commands. A press is simulated
 * as a frame with the pointer up over the button followed by frames with it down. Text is measured
 * with FixedWidthMeasurer, so label sizes don't depend on a font.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class ButtonTests
{
    private static readonly Vector2 Centre = new(300, 300);

    /// <summary>
    /// The caller owns the returned world and has to dispose it, which is why each test wraps its
    /// body in a using block.
    /// </summary>
    private static (TestWorld World, Button Button) Scene(bool interactable = true)
    {
        var world = new TestWorld();
        world.Context.TextMeasurer = new FixedWidthMeasurer();
        var button = world.Loop.Root.AddChild(new Button("Go") { Position = Centre, Size = new Vector2(200, 60), Interactable = interactable });
        return (world, button);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ClicksOnlyWhileInteractable(bool interactable, int expected)
    {
        var (world, button) = Scene(interactable);
        using (world)
        {
            var clicks = 0;
            button.Click += () => clicks++;
            world.Click(Centre);
            button.PerformClick();
            // One click comes from the pointer and one from PerformClick, so the total is 2 when
            // interactable and 0 when not: the code path obeys the flag as well.
            Assert.Equal(2 * expected, clicks);
        }
    }

    [Fact]
    public void ADisabledButtonStillBlocksWhatIsBehindIt()
    {
        var (world, button) = Scene(interactable: false);
        using (world)
        {
            // Index 0 places the larger button before the first one among the root's children, so
            // it lies underneath and covers the same point.
            var behind = world.Loop.Root.InsertChild(0, new Button { Position = Centre, Size = new Vector2(400, 400) });
            var behindClicks = 0;
            behind.Click += () => behindClicks++;
            world.Click(Centre);
            Assert.Equal(0, behindClicks);
            Assert.Same(button, world.Loop.Pointer.HitTest(Centre));
        }
    }

    [Fact]
    public void ShrinksWhileHeldAndSpringsBackToItsRestingScale()
    {
        var (world, button) = Scene();
        using (world)
        {
            // A resting scale other than 1 shows that the press multiplies it: 0.8 * 0.9 = 0.72.
            // The release must then return to 0.8 and not to 1.
            button.Scale = new Vector2(0.8f);
            world.Pointer(Centre, false);
            // Twenty frames are a third of a second, enough for the shrink to finish while the
            // pointer stays down.
            for (var i = 0; i < 20; i++)
            {
                world.Pointer(Centre, true);
            }
            Assert.True(button.IsHeld);
            Assert.Equal(0.72f, button.Scale.X, 3);

            world.Pointer(Centre, false);
            world.Step(frames: 20);
            Assert.False(button.IsHeld);
            Assert.Equal(new Vector2(0.8f), button.Scale);
        }
    }

    [Fact]
    public void APressScaleOfOneLeavesTheScaleToTheSubclass()
    {
        var (world, button) = Scene();
        using (world)
        {
            button.PressScale = 1f;
            world.Pointer(Centre, false);
            world.Pointer(Centre, true);
            Assert.True(button.IsHeld);
            // The count is read right after the press and again after the release, so even a tween
            // that leads nowhere would fail the test.
            Assert.Equal(0, world.Loop.Tweens.Count);
            world.Pointer(Centre, false);
            Assert.Equal(0, world.Loop.Tweens.Count);
            Assert.Equal(Vector2.One, button.Scale);
        }
    }

    [Fact]
    public void ReleasedAtOnceWhenDisabledOrHiddenMidPress()
    {
        var (world, button) = Scene();
        using (world)
        {
            world.Pointer(Centre, false);
            world.Pointer(Centre, true);
            // A second held frame gives the shrink time to move, so the reset below has something
            // to undo.
            world.Pointer(Centre, true);
            button.SetActive(false);
            // No frame is stepped after hiding, so the scale and the held state have to be reset
            // inside SetActive itself.
            Assert.Equal(Vector2.One, button.Scale);
            Assert.False(button.IsHeld);

            button.SetActive(true);
            // The last pointer frame was a held one; this frame lets go, so that the next one
            // counts as a new press.
            world.Pointer(Centre, false);
            world.Pointer(Centre, true);
            world.Pointer(Centre, true);
            Assert.True(button.Scale.X < 1);
            button.Interactable = false;
            world.Step(frames: 10);
            Assert.Equal(Vector2.One, button.Scale);
        }
    }

    [Fact]
    public void DrawsGreyedWhenNotInteractableWithItsLabelAndIcons()
    {
        var (world, button) = Scene();
        using (world)
        {
            button.AddChild(new Image("coin") { Size = new Vector2(20), Color = new Rgba(255, 200, 0) });
            // Copied to an array because the second draw builds into the same draw list.
            var enabled = world.Draw().ToArray();
            button.Interactable = false;
            var disabled = world.Draw().ToArray();

            Assert.Contains(enabled, c => c.Kind == DrawKind.RoundedRect && c.Color == UiColors.Go);
            Assert.Contains(disabled, c => c.Kind == DrawKind.RoundedRect && c.Color == UiColors.Disabled);
            Assert.DoesNotContain(disabled, c => c.Kind == DrawKind.RoundedRect && c.Color == UiColors.Go);
            var text = Assert.Single(disabled, c => c.Kind == DrawKind.Text);
            Assert.Equal("Go", text.Text);
            // A grey has equal channels. The check against white is needed too, since white passes
            // the first one.
            Assert.Equal(text.Color.R, text.Color.G);
            Assert.NotEqual(Rgba.White, text.Color);
            var icon = Assert.Single(disabled, c => c.Kind == DrawKind.Sprite);
            Assert.True(icon.Color.R == icon.Color.G && icon.Color.G == icon.Color.B);
        }
    }

    /// <summary>
    /// The greyed look is worked out once and kept, so each change must reach it: the button turned
    /// back on, an icon moved deep into a disabled button and out of it again.
    /// </summary>
    [Fact]
    public void TheGreyedLookFollowsEveryChangeOfTheButtonAndOfWhereAnIconSits()
    {
        var (world, button) = Scene();
        using (world)
        {
            var gold = new Rgba(255, 200, 0);
            var icon = new Image("coin") { Size = new Vector2(20), Color = gold };
            var group = button.AddChild(new Node("group") { Size = new Vector2(40) });
            var outside = world.Loop.Root.AddChild(new Node("outside") { Size = new Vector2(40) });
            outside.AddChild(icon);
            // Draws a fresh frame on each call, so each check sees the colour as drawn after the
            // latest change. Single also proves that a moved icon is drawn in one place only.
            Rgba IconColor() => Assert.Single(world.Draw().ToArray(), c => c.Kind == DrawKind.Sprite).Color;

            button.Interactable = false;
            Assert.Equal(gold, IconColor());
            // AddChild moves the icon from its old parent. It now sits two levels below the
            // button, so the grey has to reach past direct children.
            group.AddChild(icon);
            Assert.NotEqual(gold, IconColor());
            button.Interactable = true;
            Assert.Equal(gold, IconColor());
            button.Interactable = false;
            Assert.NotEqual(gold, IconColor());
            // The button stays disabled here; leaving it is enough for the icon to get its gold
            // back.
            outside.AddChild(icon);
            Assert.Equal(gold, IconColor());
        }
    }

    [Fact]
    public void TheLabelFillsTheButtonInsideItsPadding()
    {
        var (world, button) = Scene();
        using (world)
        {
            // With the pivot at the top left, the middle of a 120 by 50 button is at (60, 25),
            // where the label is expected.
            button.Pivot = Vector2.Zero;
            button.Size = new Vector2(120, 50);
            world.Draw();
            Assert.Equal(new Vector2(120 - 2 * Button.LabelPadding, 50 - 2 * Button.LabelPadding), button.Label.Size);
            Assert.Equal(new Vector2(60, 25), button.Label.Position);
        }
    }
}

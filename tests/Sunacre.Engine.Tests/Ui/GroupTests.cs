/*
 * Checks that a group's switches and alpha apply to the nodes below it, by clicking in a TestWorld
 * or reading its draw list.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class GroupTests
{
    [Theory]
    [InlineData(true, true, "front")]
    [InlineData(false, true, "none")]
    [InlineData(true, false, "back")]
    [InlineData(false, false, "back")]
    public void SwitchesDecideWhoGetsTheClick(bool interactable, bool blocks, string expected)
    {
        using var world = new TestWorld();
        var at = new Vector2(200, 200);
        var clicked = "none";
        var back = world.Loop.Root.AddChild(new Button { Position = at });
        back.Click += () => clicked = "back";
        var group = world.Loop.Root.AddChild(new Group { Interactable = interactable, BlocksRaycasts = blocks });
        // Added after the back button at the same spot, so it is on top. A blocking group that is
        // not interactable swallows the click ("none"); one that does not block lets it through to
        // "back".
        var front = group.AddChild(new Button { Position = at });
        front.Click += () => clicked = "front";
        world.Click(at);
        Assert.Equal(expected, clicked);
    }

    [Fact]
    public void AlphaFadesTheWholeSubtree()
    {
        using var world = new TestWorld();
        var group = world.Loop.Root.AddChild(new Group { Alpha = 0.5f });
        group.AddChild(new Group { Alpha = 0.5f }).AddChild(new Image { Size = new Vector2(10), Color = Rgba.White });
        // Nested alphas multiply: 255 × 0.5 × 0.5 = 63.75, rounded to 64.
        Assert.Equal(64, world.Draw()[0].Color.A);
        group.Alpha = 0;
        Assert.Equal(0, world.Draw().Length);
    }
}

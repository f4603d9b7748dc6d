/*
 * Checks that draw commands put sprites and text where the node transforms say. A command holds an
 * unrotated rectangle, an origin, an angle and a flip flag instead of a matrix, so `Corner`
 * rebuilds the drawn corners from those fields, and the sprite test compares them with the node's
 * world matrix. The text test feeds a matrix straight into a `DrawList`.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tests.Scene;

public class DrawPlacementTests
{
    /// <summary>
    /// A drawn sprite's corners, as a renderer places them from the command, land where the node's
    /// transform puts its box corners; texture corner (0, 0) must stay the box's own (0, 0) corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(30f, 2f, 0.5f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, -1f, 1f, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(45f, -2f, 1.5f, 0.25f, 0.75f, 1f, 1f)]
    [InlineData(15f, 1f, 1f, 0.5f, 0.5f, -1.5f, 1.5f)]
    [InlineData(60f, 2f, 1f, 0f, 0f, 2f, 2f)]
    public void SpriteCornersFollowTheNodeTransform(float rotation, float sx, float sy, float px, float py, float parentSx, float parentSy)
    {
        using var world = new TestWorld();
        // The parent adds its own scale, in one case a mirroring one, so the command has to
        // reflect the whole chain of transforms and not just the node's own.
        var parent = world.Loop.Root.AddChild(new Node("p") { Position = new Vector2(300, 200), Scale = new Vector2(parentSx, parentSy) });
        var node = parent.AddChild(new ProbeNode("n", new List<string>(), new Vector2(80, 40))
        {
            Position = new Vector2(10, 20),
            Rotation = rotation,
            Scale = new Vector2(sx, sy),
            Pivot = new Vector2(px, py),
        });

        var command = world.Draw()[0];

        var worldMatrix = node.WorldMatrix;
        for (var u = 0; u <= 1; u++)
        {
            for (var v = 0; v <= 1; v++)
            {
                var expected = Vector2.Transform(node.BoxMin + new Vector2(u * 80, v * 40), worldMatrix);
                var actual = Corner(command, u, v);
                // The two sides reach the corner by different float arithmetic, so they are
                // compared within 0.01 instead of exactly.
                Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"corner ({u},{v}): expected {expected}, drawn at {actual}");
            }
        }
    }

    /// <summary>
    /// Places a texture corner as a renderer would. For a mirrored sprite u = 0 belongs on the
    /// right edge, which `tu` = 1 gives as X + W. The origin is relative to the rectangle's corner,
    /// so X and Y are added to get the pivot, and the turn comes last.
    /// </summary>
    private static Vector2 Corner(in DrawCommand c, int u, int v)
    {
        var tu = c.FlipX ? 1 - u : u;
        var pivot = new Vector2(c.X + c.Origin.X, c.Y + c.Origin.Y);
        var point = new Vector2(c.X + tu * c.W, c.Y + v * c.H);
        var rotate = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180f, pivot);
        return Vector2.Transform(point, rotate);
    }

    [Fact]
    public void TextSizeFollowsTheScaleAndRotatesAboutThePivot()
    {
        using var world = new TestWorld();
        var list = new DrawList();
        // System.Numerics applies the left factor first: (-10, -5) is scaled to (-20, -10), then
        // moved to (80, 40). The font size doubles from 20 to 40, and the pivot is where the
        // matrix puts local (0, 0), at (100, 50).
        var matrix = Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(100, 50);
        list.DrawText(matrix, new Vector2(-10, -5), "hi", 20, Rgba.Black);

        var c = list.Items[0];
        Assert.Equal(40f, c.Param);
        Assert.Equal(new Vector2(80, 40), new Vector2(c.X, c.Y));
        Assert.Equal(new Vector2(100, 50), new Vector2(c.X + c.Origin.X, c.Y + c.Origin.Y));
    }
}

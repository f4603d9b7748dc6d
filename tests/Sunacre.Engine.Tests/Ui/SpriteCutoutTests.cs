using System.Drawing;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class SpriteCutoutTests
{
    // The cut-out keeps its crop as fractions of the sprite and its corner in screen pixels, so a
    // scaled parent (a window growing in) grows the rounding with the box; a corner past half the
    // shorter side stops there (round ends).
    [Theory]
    [InlineData(1f, 10f, 10f)]
    [InlineData(2f, 10f, 20f)]
    [InlineData(1f, 200f, 20f)]
    public void The_crop_and_the_corner_reach_the_draw(float parentScale, float corner, float drawnCorner)
    {
        using var world = new TestWorld();
        var id = world.Context.Sprites.Register(new SpriteDrawing("picture", 64, 64, _ => { }));
        var parent = world.Loop.Root.AddChild(new Node("Parent") { Position = new Vector2(200, 200), Scale = new Vector2(parentScale) });
        parent.AddChild(new SpriteCutout { Sprite = "picture", Size = new Vector2(80, 40), Crop = new RectangleF(0.25f, 0.5f, 0.25f, 0.5f), CornerRadius = corner });

        var c = Assert.Single(world.Draw().ToArray());

        Assert.Equal((DrawKind.Sprite, id), (c.Kind, c.SpriteId));
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.5f, 1f), c.Crop);
        Assert.Equal(new Vector2(80, 40) * parentScale, new Vector2(c.W, c.H));
        Assert.Equal(drawnCorner, c.Corner, 0.001f);
    }

    [Fact]
    public void No_sprite_or_an_empty_crop_draws_nothing()
    {
        using var world = new TestWorld();
        world.Context.Sprites.Register(new SpriteDrawing("picture", 64, 64, _ => { }));
        world.Loop.Root.AddChild(new SpriteCutout { Size = new Vector2(10) });
        world.Loop.Root.AddChild(new SpriteCutout { Sprite = "picture", Size = new Vector2(10), Crop = new RectangleF(0.5f, 0.5f, 0, 0.2f) });

        Assert.Empty(world.Draw().ToArray());
    }
}

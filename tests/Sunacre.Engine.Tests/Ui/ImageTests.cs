/*
 * Checks what an image puts in the draw list: its sprite or a plain rectangle, the fill mode and
 * amount, and the box after pivot and aspect are applied. The tests add an Image to a TestWorld,
 * draw, and compare the commands with numbers worked out by hand. Sprites are looked up by name in
 * the world's registry, so a test can register one before or after the image exists.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;

namespace Sunacre.Engine.Tests.Ui;

public class ImageTests
{
    private static TestWorld World(out int wide)
    {
        var world = new TestWorld();
        // The 2:1 shape makes the aspect test below tell width from height.
        wide = world.Context.Sprites.Register(new SpriteDrawing("wide", 100, 50, _ => { }));
        return world;
    }

    [Theory]
    [InlineData(FillMode.Radial, 0.25f, 1)]
    [InlineData(FillMode.Horizontal, 0.5f, 1)]
    [InlineData(FillMode.Radial, 1.5f, 1)]
    [InlineData(FillMode.Radial, 0f, 0)]
    [InlineData(FillMode.None, 0f, 1)]
    public void FillsEmitTheirModeAndAmount(FillMode fill, float amount, int draws)
    {
        using var world = World(out var wide);
        var image = world.Loop.Root.AddChild(new Image("wide")
        {
            Position = new Vector2(100, 100), Size = new Vector2(80, 80), Fill = fill, FillAmount = amount,
        });
        var list = world.Draw().ToArray();
        Assert.Equal(draws, list.Length);
        if (draws == 0)
        {
            return;
        }
        var c = list[0];
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal(wide, c.SpriteId);
        Assert.Equal(fill, c.Fill);
        // Without a fill the amount is ignored and drawn as 1, which is why None with 0 still
        // draws. Otherwise it is clamped: 1.5 becomes 1.
        Assert.Equal(fill == FillMode.None ? 1f : Math.Clamp(amount, 0, 1), c.Param);
        Assert.Equal(image.FillAmount, Math.Clamp(amount, 0, 1));
        // The default pivot is the centre, so an 80 px box at 100 starts at 100 - 40 = 60.
        Assert.Equal(new Vector4(60, 60, 80, 80), new Vector4(c.X, c.Y, c.W, c.H));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentredInTheBox()
    {
        using var world = World(out _);
        world.Loop.Root.AddChild(new Image("wide") { Pivot = Vector2.Zero, Size = new Vector2(100, 100), PreserveAspect = true });
        var c = Assert.Single(world.Draw().ToArray());
        // The 100×50 sprite fits the width at scale 1, leaving 50 px of height, half of it above:
        // y = 25.
        Assert.Equal(new Vector4(0, 25, 100, 50), new Vector4(c.X, c.Y, c.W, c.H));
    }

    [Fact]
    public void ResolvesNamesLateAndShowsThePlaceholderForMissingOnes()
    {
        using var world = new TestWorld();
        var missing = new List<string>();
        world.Context.Sprites.MissingReported = missing.Add;
        var image = world.Loop.Root.AddChild(new Image("later") { Size = new Vector2(10) });
        Assert.Equal(SpriteRegistry.PlaceholderId, world.Draw()[0].SpriteId);
        // A second draw with the name still missing must not report it again.
        world.Draw();
        Assert.Equal(["later"], missing);

        var id = world.Context.Sprites.Register(new SpriteDrawing("later", 8, 4, _ => { }));
        // The same image finds the sprite on the next draw, without its name being set again.
        Assert.Equal(id, world.Draw()[0].SpriteId);
        image.SetNativeSize();
        Assert.Equal(new Vector2(8, 4), image.Size);
    }

    [Fact]
    public void WithoutASpriteItIsARectangleOfItsColour()
    {
        using var world = new TestWorld();
        var backdrop = new Rgba(0, 0, 0, 192);
        world.Loop.Root.AddChild(new Image { Pivot = Vector2.Zero, Size = new Vector2(1280, 720), Color = backdrop });
        var c = Assert.Single(world.Draw().ToArray());
        Assert.Equal(DrawKind.Rect, c.Kind);
        Assert.Equal(backdrop, c.Color);
    }
}

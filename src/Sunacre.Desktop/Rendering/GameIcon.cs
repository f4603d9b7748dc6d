using Raylib_cs;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Art;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// The game's icon: the sunflower on its sunny square, the same drawing its puzzle is cut from,
/// rendered by the game's own art code. The window gets it at start; the release's icon files
/// (.ico, .icns, .png) are rendered from it too, so the icon never drifts from the drawing.
/// </summary>
internal static class GameIcon
{
    public const string SpriteName = "sunflower_icon";

    // The sky card of the drawing: 2 px in from the edges of its 128 px square, corners of radius 22.
    private const float CardInset = 2, CardRadius = 22;

    /// <summary>Sizes handed to the window: the title bar picks a small one, the task switcher a large one.</summary>
    private static readonly int[] WindowSizes = [32, 64, 128];

    public static SpriteDrawing Drawing()
    {
        var registry = new SpriteRegistry();
        GoodsArt.Register(registry);
        return registry.Get(registry.Resolve(SpriteName));
    }

    /// <summary>
    /// Sets the icon of the open window from the drawing's cell of the sprite atlas (premultiplied,
    /// at the drawing's own size), so the start paints nothing for it. macOS shows the bundle's icon
    /// instead and has no window icons.
    /// </summary>
    public static unsafe void SetOnWindow(AtlasPixels.Region cell)
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }
        var largest = new Image
        {
            Data = Raylib.MemAlloc((uint)cell.Pixels.Length),
            Width = cell.Width,
            Height = cell.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        cell.Pixels.CopyTo(new Span<byte>(largest.Data, cell.Pixels.Length));
        RoundCorners(largest, 1f);
        Unpremultiply(largest);
        var images = WindowSizes.Select(size =>
        {
            var copy = Raylib.ImageCopy(largest);
            Raylib.ImageResize(ref copy, size, size);
            return copy;
        }).ToArray();
        Raylib.UnloadImage(largest);
        fixed (Image* first = images)
        {
            Raylib.SetWindowIcons(first, images.Length);
        }
        foreach (var image in images)
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The drawing as a size×size RGBA image with straight alpha. It is painted at twice the size and
    /// scaled down, which smooths the edges the way the sprite atlas does. Needs the GL context.
    /// </summary>
    public static Image Render(SpriteDrawing drawing, RaylibCanvas canvas, int size)
    {
        var painted = size * 2;
        var target = Raylib.LoadRenderTexture(painted, painted);
        var scale = painted / (float)Math.Max(drawing.Width, drawing.Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1);
        canvas.Scale = scale;
        drawing.Paint(canvas);
        canvas.Scale = 1;
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        RoundCorners(image, scale);
        // Raylib's resize takes straight alpha and weights colours by it, so transparent pixels lend no
        // colour to the edges.
        Unpremultiply(image);
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <summary>
    /// In the game the hills of the square run out past its lower corners, under the puzzle's frame;
    /// an icon stands alone, so all four corners are cut round like the top two.
    /// </summary>
    private static unsafe void RoundCorners(Image image, float scale)
    {
        float inset = CardInset * scale, radius = CardRadius * scale;
        float left = inset, top = inset, right = image.Width - inset, bottom = image.Height - inset;
        var pixels = (byte*)image.Data;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Distance outside the rounded rectangle, through the centre of the pixel.
                var px = x + 0.5f;
                var py = y + 0.5f;
                var dx = Math.Max(Math.Max(left + radius - px, px - (right - radius)), 0);
                var dy = Math.Max(Math.Max(top + radius - py, py - (bottom - radius)), 0);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                if (coverage >= 1f)
                {
                    continue;
                }
                var at = pixels + (y * image.Width + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    at[c] = (byte)(at[c] * coverage + 0.5f);
                }
            }
        }
    }

    /// <summary>The canvas paints premultiplied colours; icon files and window systems expect straight alpha.</summary>
    private static unsafe void Unpremultiply(Image image)
    {
        var pixels = (byte*)image.Data;
        for (var i = 0; i < image.Width * image.Height * 4; i += 4)
        {
            var alpha = pixels[i + 3];
            if (alpha is 0 or 255)
            {
                continue;
            }
            for (var c = 0; c < 3; c++)
            {
                pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + alpha / 2) / alpha);
            }
        }
    }
}

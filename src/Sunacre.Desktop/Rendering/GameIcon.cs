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

    /// <summary>Sizes handed to the window: the title bar picks a small one, the task switcher a large one.</summary>
    private static readonly int[] WindowSizes = [32, 64, 128];

    public static SpriteDrawing Drawing()
    {
        var registry = new SpriteRegistry();
        GoodsArt.Register(registry);
        return registry.Get(registry.Resolve(SpriteName));
    }

    /// <summary>Sets the icon of the open window. macOS shows the bundle's icon instead and has no window icons.</summary>
    public static void SetOnWindow(RaylibCanvas canvas)
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }
        var drawing = Drawing();
        var images = WindowSizes.Select(size => Render(drawing, canvas, size)).ToArray();
        unsafe
        {
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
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
        // Raylib's resize takes straight alpha and weights colours by it, so transparent pixels lend no
        // colour to the edges.
        Unpremultiply(image);
        Raylib.ImageResize(ref image, size, size);
        return image;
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

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Every registered drawing baked into one render texture, so a frame draws sprites from a single
/// texture (switching textures per sprite is what makes software GL crawl). Small drawings are baked
/// at twice their size and read back through mipmaps, which smooths the edges of the shapes.
/// A block of white in the atlas serves Raylib's shape drawing, so rectangles stay in the same batch.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    /// <summary>Drawings up to this size are baked at twice their size.</summary>
    public const int SupersampleLimit = 512;
    /// <summary>Gap between cells in atlas pixels: two pixels of a supersampled drawing.</summary>
    public const int Padding = 4;
    private const int WhiteBlock = 16;
    /// <summary>The atlas is at least this wide and, unless one drawing is wider, at most this wide.</summary>
    private const int MinWidth = 2048, MaxWidth = 8192;

    private RenderTexture2D _target;
    private AtlasEntry[] _entries = [];
    private bool _baked;

    public int Version { get; private set; } = -1;
    public uint TextureId => _target.Texture.Id;
    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;
    public int Count => _entries.Length;

    /// <summary>Texture coordinates of pure white, for untextured shapes drawn from the atlas.</summary>
    public Vector2 WhiteUv { get; private set; }

    public AtlasEntry Entry(int spriteId) => _entries[(uint)spriteId < (uint)_entries.Length ? spriteId : SpriteRegistry.PlaceholderId];

    public static float BakeScale(SpriteDrawing drawing) =>
        Math.Max(drawing.Width, drawing.Height) <= SupersampleLimit ? 2f : 1f;

    public void Bake(SpriteRegistry registry, RaylibCanvas canvas, PlatformLog log)
    {
        var watch = Stopwatch.StartNew();
        ReleaseTarget();
        // While baking, shapes must not read from the atlas being drawn into.
        Raylib.SetShapesTexture(DefaultTexture(), new Rectangle(0, 0, 1, 1));

        var drawings = registry.Drawings;
        var sizes = new List<(int W, int H)>(drawings.Count + 1);
        foreach (var drawing in drawings)
        {
            var scale = BakeScale(drawing);
            sizes.Add((Math.Max(1, (int)MathF.Ceiling(drawing.Width * scale)), Math.Max(1, (int)MathF.Ceiling(drawing.Height * scale))));
        }
        sizes.Add((WhiteBlock, WhiteBlock));
        var places = ShelfPacker.PackSquarest(sizes, MinWidth, MaxWidth, Padding, out var width, out var height);
        height = (height + 3) & ~3;

        _target = Raylib.LoadRenderTexture(width, height);
        var entries = new AtlasEntry[drawings.Count];
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < drawings.Count; i++)
        {
            var (x, y) = places[i];
            var (w, h) = sizes[i];
            // Half a texel in from the cell's edge: a stretched sprite (the sky) must not fade into the gap.
            entries[i] = new AtlasEntry((x + 0.5f) / width, (height - y - 0.5f) / height, (x + w - 0.5f) / width, (height - y - h + 0.5f) / height);
            Paint(drawings[i], x, y, w, h, canvas, log, registry);
        }
        var (wx, wy) = places[^1];
        Raylib.DrawRectangle(wx, wy, WhiteBlock, WhiteBlock, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var texture = _target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        _target.Texture = texture;
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Trilinear);

        // Render textures are stored bottom row first: y in the atlas is height − y in the texture.
        var whiteRect = new Rectangle(wx + WhiteBlock / 4, height - wy - WhiteBlock * 3 / 4, WhiteBlock / 2, WhiteBlock / 2);
        Raylib.SetShapesTexture(_target.Texture, whiteRect);
        WhiteUv = new Vector2((whiteRect.X + whiteRect.Width / 2) / width, (whiteRect.Y + whiteRect.Height / 2) / height);
        _entries = entries;
        _baked = true;
        Version = registry.Version;
        log.Log($"Sprite atlas: {drawings.Count} drawings baked into {width}x{height} in {watch.ElapsedMilliseconds} ms");
    }

    private static void Paint(SpriteDrawing drawing, int x, int y, int w, int h, RaylibCanvas canvas, PlatformLog log, SpriteRegistry registry)
    {
        var scale = BakeScale(drawing);
        // Each drawing stays inside its own cell whatever it paints.
        Raylib.BeginScissorMode(x, y, w, h);
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        Rlgl.Scalef(scale, scale, 1);
        canvas.Scale = scale;
        try
        {
            drawing.Paint(canvas);
        }
        catch (Exception e)
        {
            log.LogError($"Sprite '{drawing.Name}' failed to draw: {e.Message}");
            Rlgl.PopMatrix();
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0);
            Rlgl.Scalef(w / 32f, h / 32f, 1);
            canvas.Scale = MathF.Max(w, h) / 32f;
            registry.Get(SpriteRegistry.PlaceholderId).Paint(canvas);
        }
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        canvas.Scale = 1;
    }

    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void ReleaseTarget()
    {
        if (_baked)
        {
            Raylib.SetShapesTexture(DefaultTexture(), new Rectangle(0, 0, 1, 1));
            Raylib.UnloadRenderTexture(_target);
            _baked = false;
        }
    }

    public void Dispose() => ReleaseTarget();
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Every registered drawing in one texture, so a frame draws sprites from a single texture
/// (switching textures per sprite is what makes software GL crawl). Each drawing gets a cell of the
/// size it is drawn at; it is painted at twice that size and averaged down, which smooths the edges
/// of the shapes, and mipmaps serve it drawn smaller. The painting happens in bands through a small
/// render target that is freed with the bake; what stays is the texture (and, in the data folder, a
/// copy of its pixels that the next start loads instead of painting).
/// A block of white in the atlas serves Raylib's shape drawing, so rectangles stay in the same batch.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    /// <summary>Drawings are painted at this many pixels per atlas pixel, then averaged down.</summary>
    public const int Supersample = 2;
    /// <summary>Drawings larger than this on a side are painted at their own size, without the supersampling.</summary>
    public const int SupersampleLimit = 512;

    private static bool IsLarge(int w, int h) => Math.Max(w, h) > SupersampleLimit;
    /// <summary>Gap between cells in atlas pixels.</summary>
    public const int Padding = 2;
    /// <summary>Atlas rows painted per pass through the supersampled target, unless a drawing is taller.</summary>
    public const int BandRows = 256;
    private const int WhiteBlock = 8;
    /// <summary>The atlas is at least this wide and, unless one drawing is wider, at most this wide.</summary>
    private const int MinWidth = 1024, MaxWidth = 8192;

    private Texture2D _texture;
    private Task? _writing;
    private AtlasEntry[] _entries = [];
    private bool _loaded;

    public int Version { get; private set; } = -1;
    public uint TextureId => _texture.Id;
    public int Width => _texture.Width;
    public int Height => _texture.Height;
    public int Count => _entries.Length;

    /// <summary>True when the last bake came from the cache file rather than painting.</summary>
    public bool FromCache { get; private set; }

    /// <summary>Texture coordinates of pure white, for untextured shapes drawn from the atlas.</summary>
    public Vector2 WhiteUv { get; private set; }

    public AtlasEntry Entry(int spriteId) => _entries[(uint)spriteId < (uint)_entries.Length ? spriteId : SpriteRegistry.PlaceholderId];

    /// <summary>The cell of each drawing (its own size), and the white block last.</summary>
    public static List<(int W, int H)> CellSizes(IReadOnlyList<SpriteDrawing> drawings)
    {
        var sizes = new List<(int W, int H)>(drawings.Count + 1);
        foreach (var drawing in drawings)
        {
            sizes.Add((Math.Max(1, drawing.Width), Math.Max(1, drawing.Height)));
        }
        sizes.Add((WhiteBlock, WhiteBlock));
        return sizes;
    }

    /// <summary>Where every drawing goes: the cells, their places and the atlas's size.</summary>
    private sealed record Layout(List<(int W, int H)> Sizes, (int X, int Y)[] Places, int Width, int Height)
    {
        public static Layout Of(IReadOnlyList<SpriteDrawing> drawings)
        {
            var sizes = CellSizes(drawings);
            var places = ShelfPacker.PackSquarest(sizes, MinWidth, MaxWidth, Padding, out var width, out var height);
            return new Layout(sizes, places, width, (height + 3) & ~3);
        }
    }

    /// <summary>A cache file read ahead, with the key it was read for.</summary>
    public sealed record Preloaded(byte[] Key, AtlasPixels? Pixels);

    /// <summary>
    /// Reads the cache file on a worker thread for the drawings the game registers, while the window
    /// opens; <see cref="Bake"/> takes the pixels when the key still matches.
    /// </summary>
    public static Task<Preloaded> Preload(Action<SpriteRegistry> register, string cachePath, string faceIdentity, PlatformLog log) =>
        Task.Run(() =>
        {
            var registry = new SpriteRegistry();
            register(registry);
            var key = AtlasCache.Key(registry.Drawings, faceIdentity);
            var layout = Layout.Of(registry.Drawings);
            return new Preloaded(key, AtlasCache.TryRead(cachePath, key, layout.Width, layout.Height, log));
        });

    /// <summary>
    /// Loads the atlas from <paramref name="cachePath"/> when it holds this very bake (read ahead by
    /// <paramref name="preloaded"/>, or read now), else paints it and writes the file (null: no cache).
    /// </summary>
    public void Bake(SpriteRegistry registry, RaylibCanvas canvas, PlatformLog log, string? cachePath = null, string faceIdentity = "",
        Task<Preloaded>? preloaded = null)
    {
        var watch = Stopwatch.StartNew();
        FinishWriting();
        Release();
        var drawings = registry.Drawings;
        var (sizes, places, width, height) = Layout.Of(drawings);

        var key = cachePath != null ? AtlasCache.Key(drawings, faceIdentity) : null;
        AtlasPixels? pixels = null;
        if (preloaded?.Result is { } ahead && key != null && ahead.Key.AsSpan().SequenceEqual(key))
        {
            pixels = ahead.Pixels;
        }
        else
        {
            preloaded?.Result.Pixels?.Dispose();
            if (cachePath != null)
            {
                pixels = AtlasCache.TryRead(cachePath, key!, width, height, log);
            }
        }
        FromCache = pixels != null;
        if (pixels == null)
        {
            pixels = Paint(drawings, sizes, places, width, height, canvas, log, registry);
            pixels.BuildMipmaps();
        }
        Upload(pixels);
        if (!FromCache && cachePath != null)
        {
            // The file is for the next start: this one goes on while a worker writes it (and frees
            // the pixels after); a run that ends first waits for it in Dispose.
            var written = pixels;
            var path = cachePath;
            _writing = Task.Run(() =>
            {
                using (written)
                {
                    AtlasCache.Write(path, key!, written, log);
                }
            });
        }
        else
        {
            pixels.Dispose();
        }

        var entries = new AtlasEntry[drawings.Count];
        for (var i = 0; i < drawings.Count; i++)
        {
            var (x, y) = places[i];
            var (w, h) = sizes[i];
            // Half a texel in from the cell's edge: a stretched sprite (the sky) must not fade into the gap.
            entries[i] = new AtlasEntry((x + 0.5f) / width, (y + 0.5f) / height, (x + w - 0.5f) / width, (y + h - 0.5f) / height);
        }
        var (wx, wy) = places[^1];
        var whiteRect = new Rectangle(wx + WhiteBlock / 4, wy + WhiteBlock / 4, WhiteBlock / 2, WhiteBlock / 2);
        Raylib.SetShapesTexture(_texture, whiteRect);
        WhiteUv = new Vector2((wx + WhiteBlock / 2f) / width, (wy + WhiteBlock / 2f) / height);
        _entries = entries;
        Version = registry.Version;
        log.Log($"Sprite atlas: {drawings.Count} drawings {(FromCache ? "loaded" : "baked")} into {width}x{height} in {watch.ElapsedMilliseconds} ms");
    }

    /// <summary>Paints every drawing at the supersampled size, band by band, averages each band into the atlas target and reads it back.</summary>
    private static AtlasPixels Paint(IReadOnlyList<SpriteDrawing> drawings, List<(int W, int H)> sizes, (int X, int Y)[] places,
        int width, int height, RaylibCanvas canvas, PlatformLog log, SpriteRegistry registry)
    {
        // While baking, shapes must not read from an atlas.
        Raylib.SetShapesTexture(DefaultTexture(), new Rectangle(0, 0, 1, 1));
        // Bands start at a drawing and take every drawing that fits in them whole, so each is
        // painted once; bands may overlap, and as each is laid over the target with the
        // premultiplied blend, a band's empty parts leave what an earlier band put there.
        var pending = new List<int>();
        var tallest = 1;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (!IsLarge(sizes[i].W, sizes[i].H))
            {
                pending.Add(i);
                tallest = Math.Max(tallest, sizes[i].H);
            }
        }
        pending.Sort((a, b) => places[a].Y.CompareTo(places[b].Y));
        var band = Math.Min(Math.Max(BandRows, tallest), height);
        var target = ColorTarget.Load(width, height);
        var scratch = ColorTarget.Load(width * Supersample, band * Supersample);
        Raylib.SetTextureFilter(scratch.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        var members = new List<int>();
        while (pending.Count > 0)
        {
            var top = places[pending[0]].Y;
            var rows = Math.Min(band, height - top);
            members.Clear();
            pending.RemoveAll(i =>
            {
                var fits = places[i].Y + sizes[i].H <= top + rows;
                if (fits)
                {
                    members.Add(i);
                }
                return fits;
            });
            Raylib.BeginTextureMode(scratch);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var i in members)
            {
                var (x, y) = places[i];
                var (w, h) = sizes[i];
                if (i < drawings.Count)
                {
                    PaintCell(drawings[i], x, y - top, w, h, canvas, log, registry);
                }
                else
                {
                    Raylib.DrawRectangle(x * Supersample, (y - top) * Supersample, w * Supersample, h * Supersample, Color.White);
                }
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();

            // Halving with bilinear filtering samples between four texels: their exact average.
            Raylib.BeginTextureMode(target);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            var scratchRows = band * Supersample;
            Raylib.DrawTexturePro(scratch.Texture,
                new Rectangle(0, scratchRows - rows * Supersample, width * Supersample, -rows * Supersample),
                new Rectangle(0, top, width, rows), Vector2.Zero, 0, Color.White);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        Raylib.UnloadRenderTexture(scratch);

        // The screen-sized drawings (fields, window panels) are painted once at their own size:
        // across several bands each would be painted again in every band it reaches.
        Raylib.BeginTextureMode(target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < drawings.Count; i++)
        {
            var (w, h) = sizes[i];
            if (IsLarge(w, h))
            {
                PaintCell(drawings[i], places[i].X, places[i].Y, w, h, canvas, log, registry, 1);
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var pixels = new AtlasPixels(width, height);
        unsafe
        {
            var read = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
            // Render targets are stored bottom row first; the atlas keeps the top row first.
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                new ReadOnlySpan<byte>(read + (long)(height - 1 - y) * stride, stride).CopyTo(pixels.Level0.Slice(y * stride, stride));
            }
            Raylib.MemFree(read);
        }
        Raylib.UnloadRenderTexture(target);
        return pixels;
    }

    private static void PaintCell(SpriteDrawing drawing, int x, int y, int w, int h, RaylibCanvas canvas, PlatformLog log, SpriteRegistry registry,
        int s = Supersample)
    {
        // Each drawing stays inside its own cell whatever it paints.
        Raylib.BeginScissorMode(x * s, y * s, w * s, h * s);
        Rlgl.PushMatrix();
        Rlgl.Translatef(x * s, y * s, 0);
        Rlgl.Scalef(s, s, 1);
        canvas.Scale = s;
        try
        {
            drawing.Paint(canvas);
        }
        catch (Exception e)
        {
            log.LogError($"Sprite '{drawing.Name}' failed to draw: {e.Message}");
            Rlgl.PopMatrix();
            Rlgl.PushMatrix();
            Rlgl.Translatef(x * s, y * s, 0);
            Rlgl.Scalef(w * s / 32f, h * s / 32f, 1);
            canvas.Scale = MathF.Max(w, h) * s / 32f;
            registry.Get(SpriteRegistry.PlaceholderId).Paint(canvas);
        }
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        canvas.Scale = 1;
    }

    private unsafe void Upload(AtlasPixels pixels)
    {
        var id = Rlgl.LoadTexture(pixels.Data, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8, pixels.MipmapCount);
        _texture = new Texture2D { Id = id, Width = pixels.Width, Height = pixels.Height, Mipmaps = pixels.MipmapCount, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        _loaded = true;
    }

    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void Release()
    {
        if (_loaded)
        {
            Raylib.SetShapesTexture(DefaultTexture(), new Rectangle(0, 0, 1, 1));
            Raylib.UnloadTexture(_texture);
            _loaded = false;
        }
    }

    /// <summary>Waits until the cache file being written is whole.</summary>
    public void FinishWriting()
    {
        _writing?.Wait();
        _writing = null;
    }

    public void Dispose()
    {
        FinishWriting();
        Release();
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Every registered drawing in one texture, so a frame draws sprites from a single texture
/// (switching textures per sprite is what makes software GL crawl). Each drawing gets a cell of the
/// size it is drawn at, and mipmaps serve it drawn smaller. The drawings are painted on the
/// processor with Skia, all at once on worker threads (<see cref="SkiaAtlasPainter"/>; at the first
/// start while the window opens); where Skia cannot load, they are painted through GL at twice their
/// size and averaged down, in tiles through a small render target that is freed with the bake.
/// What stays is the texture (and, in the data folder, a copy of its pixels that the next start
/// loads instead of painting).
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
    private const int WhiteBlock = 8;
    /// <summary>The atlas is at least this wide and, unless one drawing is wider, at most this wide.</summary>
    private const int MinWidth = 1024, MaxWidth = 8192;

    private Texture2D _texture;
    private Task? _writing;
    private AtlasEntry[] _entries = [];
    // Each drawing's cell in pixels, to paint one again in place.
    private (int X, int Y, int W, int H)[] _cells = [];
    private bool _loaded;

    public int Version { get; private set; } = -1;
    public uint TextureId => _texture.Id;
    public int Width => _texture.Width;
    public int Height => _texture.Height;
    public int Count => _entries.Length;

    /// <summary>True when the last bake came from the cache file rather than painting.</summary>
    public bool FromCache { get; private set; }

    /// <summary>The drawing (by sprite id) whose cell the next bake copies out into <see cref="KeptCell"/>; -1 for none.</summary>
    public int KeepCell { get; set; } = -1;

    /// <summary>The pixels of <see cref="KeepCell"/>'s cell from the last bake (premultiplied RGBA, top row first), or null.</summary>
    public AtlasPixels.Region? KeptCell { get; private set; }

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

    /// <summary>
    /// A cache file read ahead, with the key it was read for; or, with <see cref="Painted"/>, the
    /// atlas painted ahead because there was no cache for it.
    /// </summary>
    public sealed record Preloaded(byte[] Key, AtlasPixels? Pixels)
    {
        public bool Painted { get; init; }

        /// <summary>What went wrong while painting ahead, for the game's log (the worker's log has no listener).</summary>
        public IReadOnlyList<(LogType Type, string Message)> Faults { get; init; } = [];
    }

    /// <summary>
    /// Reads the cache file on a worker thread for the drawings the game registers, while the window
    /// opens; <see cref="Bake"/> takes the pixels when the key still matches. Without a cache for
    /// them, the drawings are painted (and their mipmaps made) there and then on the processor,
    /// with <paramref name="facePath"/> for their texts, so the first start paints while the window opens.
    /// </summary>
    public static Task<Preloaded> Preload(Action<SpriteRegistry> register, string cachePath, string faceIdentity, PlatformLog log,
        string? facePath = null) =>
        Task.Run(() =>
        {
            var registry = new SpriteRegistry();
            register(registry);
            var key = AtlasCache.Key(registry.Drawings, faceIdentity);
            var layout = Layout.Of(registry.Drawings);
            if (AtlasCache.TryRead(cachePath, key, layout.Width, layout.Height, log) is { } cached)
            {
                return new Preloaded(key, cached);
            }
            var faults = new List<(LogType, string)>();
            var paintLog = new PlatformLog();
            paintLog.MessageLogged += (type, message, _) =>
            {
                if (type != LogType.Log)
                {
                    lock (faults)
                    {
                        faults.Add((type, message));
                    }
                }
            };
            var painted = SkiaAtlasPainter.TryPaint(registry.Drawings, layout.Sizes, layout.Places, layout.Width, layout.Height, facePath, paintLog, registry);
            painted?.BuildMipmaps();
            return new Preloaded(key, painted) { Painted = painted != null, Faults = faults };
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
        var paintedAhead = false;
        if (preloaded?.Result is { } ahead && key != null && ahead.Key.AsSpan().SequenceEqual(key))
        {
            pixels = ahead.Pixels;
            paintedAhead = ahead.Painted;
            foreach (var (type, message) in ahead.Faults)
            {
                if (type == LogType.Warning)
                {
                    log.LogWarning(message);
                }
                else
                {
                    log.LogError(message);
                }
            }
        }
        else
        {
            preloaded?.Result.Pixels?.Dispose();
            if (cachePath != null)
            {
                pixels = AtlasCache.TryRead(cachePath, key!, width, height, log);
            }
        }
        FromCache = pixels != null && !paintedAhead;
        var looked = watch.ElapsedMilliseconds;
        long painted = looked, mipmapped = looked;
        if (pixels == null)
        {
            // On the processor, every drawing on a worker thread; through GL, one after another, when Skia cannot load.
            pixels = SkiaAtlasPainter.TryPaint(drawings, sizes, places, width, height, canvas.Fonts.BoldPath, log, registry)
                ?? Paint(drawings, sizes, places, width, height, canvas, log, registry);
            painted = watch.ElapsedMilliseconds;
            pixels.BuildMipmaps();
            mipmapped = watch.ElapsedMilliseconds;
        }
        KeptCell = (uint)KeepCell < (uint)drawings.Count ? pixels.CopyRegion(places[KeepCell].X, places[KeepCell].Y, sizes[KeepCell].W, sizes[KeepCell].H) : null;
        Upload(pixels);
        var uploaded = watch.ElapsedMilliseconds;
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
        var cells = new (int X, int Y, int W, int H)[drawings.Count];
        for (var i = 0; i < drawings.Count; i++)
        {
            var (x, y) = places[i];
            var (w, h) = sizes[i];
            cells[i] = (x, y, w, h);
            // Half a texel in from the cell's edge: a stretched sprite (the sky) must not fade into the gap.
            entries[i] = new AtlasEntry((x + 0.5f) / width, (y + 0.5f) / height, (x + w - 0.5f) / width, (y + h - 0.5f) / height);
        }
        var (wx, wy) = places[^1];
        var whiteRect = new Rectangle(wx + WhiteBlock / 4, wy + WhiteBlock / 4, WhiteBlock / 2, WhiteBlock / 2);
        Raylib.SetShapesTexture(_texture, whiteRect);
        WhiteUv = new Vector2((wx + WhiteBlock / 2f) / width, (wy + WhiteBlock / 2f) / height);
        _entries = entries;
        _cells = cells;
        Version = registry.Version;
        log.Log($"Sprite atlas: {drawings.Count} drawings {(FromCache ? "loaded" : "baked")} into {width}x{height} in {watch.ElapsedMilliseconds} ms" +
            (paintedAhead ? $" (painted while the window opened; upload {uploaded - looked} ms)" :
             FromCache ? $" (read {looked} ms, upload {uploaded - looked} ms)" : $" (paint {painted - looked} ms, mipmaps {mipmapped - painted} ms, upload {uploaded - mipmapped} ms)"));
    }

    /// <summary>
    /// Paints the drawings a tile at a time into a small render target and reads each tile back: a
    /// tile starts at a drawing not painted yet and takes every such drawing that lies wholly inside
    /// it, painted at twice its size and averaged down on the processor; a screen-sized drawing fills
    /// a tile alone at its own size. The target stays small, as the software renderer keeps memory
    /// after the largest target it drew into.
    /// </summary>
    private static AtlasPixels Paint(IReadOnlyList<SpriteDrawing> drawings, List<(int W, int H)> sizes, (int X, int Y)[] places,
        int width, int height, RaylibCanvas canvas, PlatformLog log, SpriteRegistry registry)
    {
        // While baking, shapes must not read from an atlas.
        Raylib.SetShapesTexture(DefaultTexture(), new Rectangle(0, 0, 1, 1));
        var pixels = new AtlasPixels(width, height);
        pixels.Level0.Clear();
        var pending = Enumerable.Range(0, sizes.Count).OrderBy(i => places[i].Y).ThenBy(i => places[i].X).ToList();
        // Big enough for a screen-sized drawing at its own size, and for a tile of small ones at twice theirs.
        int scratchWidth = 2048, scratchHeight = 1024;
        foreach (var i in pending)
        {
            if (IsLarge(sizes[i].W, sizes[i].H))
            {
                scratchWidth = Math.Max(scratchWidth, sizes[i].W);
                scratchHeight = Math.Max(scratchHeight, sizes[i].H);
            }
        }
        var scratch = ColorTarget.Load(scratchWidth, scratchHeight);
        var members = new List<int>();
        while (pending.Count > 0)
        {
            var first = pending[0];
            var (left, top) = places[first];
            var scale = IsLarge(sizes[first].W, sizes[first].H) ? 1 : Supersample;
            members.Clear();
            if (scale == 1)
            {
                members.Add(first);
                pending.RemoveAt(0);
            }
            else
            {
                int right = left + scratchWidth / Supersample, bottom = top + scratchHeight / Supersample;
                pending.RemoveAll(i =>
                {
                    var (x, y) = places[i];
                    var (w, h) = sizes[i];
                    var inside = !IsLarge(w, h) && x >= left && y >= top && x + w <= right && y + h <= bottom;
                    if (inside)
                    {
                        members.Add(i);
                    }
                    return inside;
                });
            }
            Raylib.BeginTextureMode(scratch);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var i in members)
            {
                var (x, y) = places[i];
                var (w, h) = sizes[i];
                if (i < drawings.Count)
                {
                    PaintCell(drawings[i], x - left, y - top, w, h, canvas, log, registry, scale);
                }
                else
                {
                    Raylib.DrawRectangle((x - left) * scale, (y - top) * scale, w * scale, h * scale, Color.White);
                }
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            unsafe
            {
                var read = (byte*)Rlgl.ReadTexturePixels(scratch.Texture.Id, scratchWidth, scratchHeight, PixelFormat.UncompressedR8G8B8A8);
                foreach (var i in members)
                {
                    CopyCell(read, scratchWidth, scratchHeight, scale, places[i].X - left, places[i].Y - top, places[i], sizes[i], pixels);
                }
                Raylib.MemFree(read);
            }
        }
        Raylib.UnloadRenderTexture(scratch);
        return pixels;
    }

    /// <summary>
    /// One cell from a tile read back (bottom row first, as render targets are stored) into the atlas
    /// (top row first), each atlas pixel the average of its scale × scale painted pixels; the pixels
    /// are premultiplied, so a plain average is right at transparent edges too.
    /// </summary>
    private static unsafe void CopyCell(byte* tile, int tileWidth, int tileHeight, int scale, int tx, int ty, (int X, int Y) place, (int W, int H) size, AtlasPixels atlas)
    {
        var target = atlas.Data;
        var atlasWidth = atlas.Width;
        var source = (nint)tile;
        var into = (nint)target;
        var (cw, ch) = size;
        var count = scale * scale;
        Parallel.For(0, ch, row =>
        {
            var src = (byte*)source;
            var dst = (byte*)into + ((long)(place.Y + row) * atlasWidth + place.X) * 4;
            for (var col = 0; col < cw; col++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < scale; sy++)
                {
                    var py = (ty + row) * scale + sy;
                    var line = src + (long)(tileHeight - 1 - py) * tileWidth * 4;
                    for (var sx = 0; sx < scale; sx++)
                    {
                        var p = line + ((tx + col) * scale + sx) * 4;
                        r += p[0];
                        g += p[1];
                        b += p[2];
                        a += p[3];
                    }
                }
                var half = count / 2;
                dst[col * 4] = (byte)((r + half) / count);
                dst[col * 4 + 1] = (byte)((g + half) / count);
                dst[col * 4 + 2] = (byte)((b + half) / count);
                dst[col * 4 + 3] = (byte)((a + half) / count);
            }
        });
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

    /// <summary>
    /// Paints one drawing again into its own cell, without baking the rest (about 10 ms with the
    /// smaller levels where a bake takes hundreds); call <see cref="RefreshMipmaps"/> after the
    /// frame's cells. False when it cannot (no atlas yet, a sprite of a later bake, or no painter on
    /// the processor); the next bake paints it anyway.
    /// </summary>
    public unsafe bool RepaintCell(SpriteRegistry registry, int spriteId, RaylibCanvas canvas, PlatformLog log)
    {
        if (!_loaded || (uint)spriteId >= (uint)_cells.Length || spriteId >= registry.Drawings.Count)
        {
            return false;
        }
        var (x, y, w, h) = _cells[spriteId];
        var drawing = registry.Get(spriteId);
        if (drawing.Width > w || drawing.Height > h)
        {
            return false;
        }
        using var pixels = SkiaAtlasPainter.TryPaint([drawing], [(w, h)], [(0, 0)], w, h, canvas.Fonts.BoldPath, log, registry);
        if (pixels == null)
        {
            return false;
        }
        Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), pixels.Data);
        return true;
    }

    /// <summary>Makes the smaller levels again from the full-size one, after cells were repainted.</summary>
    public void RefreshMipmaps()
    {
        if (_loaded)
        {
            Raylib.GenTextureMipmaps(ref _texture);
        }
    }

    private void Upload(AtlasPixels pixels)
    {
        _texture = pixels.Upload();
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

using System.Numerics;
using Raylib_cs;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// One face at one raster size: the glyph atlas (premultiplied, mipmapped, trilinear) and the glyph
/// metrics copied out of Raylib's font, so measuring and drawing never marshal a string.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    // Every codepoint the game's texts use lands below this; anything above falls back to '?'.
    private const int TableSize = 0x2200;

    private readonly Texture2D _texture;
    private readonly short[] _glyphOf = new short[TableSize];
    private readonly Rectangle[] _recs;
    private readonly float[] _offsetX;
    private readonly float[] _offsetY;
    private readonly float[] _advance;
    private readonly short _fallback;

    private GameFont(Font font, bool ownsFont, float spacingPerSize, Texture2D? premultiplied = null)
    {
        SpacingPerSize = spacingPerSize;
        BaseSize = font.BaseSize;
        var count = font.GlyphCount;
        _recs = new Rectangle[count];
        _offsetX = new float[count];
        _offsetY = new float[count];
        _advance = new float[count];
        Array.Fill(_glyphOf, (short)-1);
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            _recs[i] = font.Recs[i];
            _offsetX[i] = glyph.OffsetX;
            _offsetY[i] = glyph.OffsetY;
            _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if ((uint)glyph.Value < TableSize)
            {
                _glyphOf[glyph.Value] = (short)i;
            }
        }
        _fallback = _glyphOf['?'] >= 0 ? _glyphOf['?'] : (short)0;
        _texture = premultiplied ?? PremultipliedCopy(font.Texture);
        Padding = font.GlyphPadding;
        if (ownsFont)
        {
            // Everything drawn comes from the copies above: Raylib's own atlas and glyphs would be a
            // second copy of every face kept for nothing.
            Raylib.UnloadFont(font);
        }
    }

    public int BaseSize { get; }
    public int Padding { get; }
    public uint TextureId => _texture.Id;

    /// <summary>Extra space between glyphs as a share of the size (the default font needs some; TrueType faces none).</summary>
    public float SpacingPerSize { get; }

    /// <summary>Lines sit 1.2 sizes apart; a line's box is 1.2 sizes high with the glyphs centred in it.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>The glyph padding Raylib's own font loading uses.</summary>
    private const int GlyphPaddingPx = 4;

    /// <summary>
    /// The work of a face that needs no GL (reading the file, rasterising the glyphs, packing them
    /// and making the mipmaps of their atlas), so it can run on a worker thread while the window
    /// opens; null when the file cannot be read or holds no glyphs.
    /// </summary>
    public static Raster? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPaddingPx, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        var atlas = CoverageAtlas(image, recs, codepoints.Length, GlyphPaddingPx);
        Raylib.UnloadImage(image);
        atlas.BuildMipmaps();
        return new Raster(new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPaddingPx, Glyphs = glyphs, Recs = recs }, atlas);
    }

    /// <summary>The rows of a packed atlas kept: the glyphs' and their padding, rounded up so the first six mipmap levels keep whole texels.</summary>
    public const int KeptRowsMultiple = 64;

    /// <summary>
    /// The glyph atlas as the renderer blends it: premultiplied white, that is the coverage in every
    /// channel, kept as grey and alpha (half of RGBA's memory; the texture reads grey into red,
    /// green and blue). The rows below the last glyph are left out (Raylib's packer leaves a
    /// power-of-two height mostly empty, with a white corner that nothing here draws).
    /// </summary>
    public static AtlasPixels CoverageAtlas(Image image, Rectangle* recs, int count, int padding)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        }
        float bottom = 0;
        for (var i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        }
        var rows = (int)MathF.Ceiling(bottom) + padding;
        rows = Math.Clamp((rows + KeptRowsMultiple - 1) / KeptRowsMultiple * KeptRowsMultiple, 1, image.Height);
        var atlas = new AtlasPixels(image.Width, rows, channels: 2);
        var source = new ReadOnlySpan<byte>(image.Data, image.Width * rows * 2);
        var target = atlas.Level0;
        var premultiplied = PremultipliedWhite;
        for (var i = 0; i < source.Length; i += 2)
        {
            var coverage = source[i + 1];
            target[i] = premultiplied[coverage];
            target[i + 1] = coverage;
        }
        return atlas;
    }

    /// <summary>
    /// White premultiplied by each coverage, rounded as Raylib's own premultiplying rounds it (down,
    /// in single precision), so text looks exactly as it did from the RGBA copy of the atlas.
    /// </summary>
    private static readonly byte[] PremultipliedWhite = MakePremultipliedWhite();

    private static byte[] MakePremultipliedWhite()
    {
        var table = new byte[256];
        for (var a = 1; a < 255; a++)
        {
            table[a] = (byte)(255f * (a / 255f));
        }
        table[255] = 255;
        return table;
    }

    /// <summary>A face rasterised off the GL thread, waiting for <see cref="Upload"/>: metrics in Raylib's memory, the atlas with its mipmaps.</summary>
    public sealed record Raster(Font Font, AtlasPixels Atlas);

    /// <summary>Uploads a rasterised face (on the GL thread) with every mipmap level, and frees what the rasterising kept.</summary>
    public static GameFont Upload(Raster raster)
    {
        var texture = raster.Atlas.Upload();
        raster.Atlas.Dispose();
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // The atlas ends just below its last glyphs: the smaller mipmaps must not wrap round to the top row.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = raster.Font;
        var made = new GameFont(font, ownsFont: false, spacingPerSize: 0, texture);
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
        return made;
    }

    /// <summary>Raylib's built-in bitmap font, for machines without the game's face.</summary>
    public static GameFont Default() => new(Raylib.GetFontDefault(), ownsFont: false, spacingPerSize: 0.1f);

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / BaseSize;
        var spacing = SpacingPerSize * size;
        float widest = 0, line = 0;
        var lines = 1;
        var glyphsOnLine = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, line - (glyphsOnLine > 0 ? spacing : 0));
                line = 0;
                glyphsOnLine = 0;
                lines++;
                continue;
            }
            line += _advance[GlyphIndex(ch)] * scale + spacing;
            glyphsOnLine++;
        }
        widest = MathF.Max(widest, line - (glyphsOnLine > 0 ? spacing : 0));
        return new Vector2(widest, lines * size * LineHeight);
    }

    /// <summary>Draws text with its line box's top-left at (x, y); the colour is premultiplied.</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float size, Color color)
    {
        var scale = size / BaseSize;
        var spacing = SpacingPerSize * size;
        var pad = Padding;
        var penX = x;
        var penY = y + size * (LineHeight - 1) / 2;
        var invW = 1f / _texture.Width;
        var invH = 1f / _texture.Height;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                penX = x;
                penY += size * LineHeight;
                continue;
            }
            var i = GlyphIndex(ch);
            if (ch != ' ' && ch != '\t' && ch != '\u00A0')
            {
                var rec = _recs[i];
                var dx = penX + (_offsetX[i] - pad) * scale;
                var dy = penY + (_offsetY[i] - pad) * scale;
                var w = (rec.Width + 2 * pad) * scale;
                var h = (rec.Height + 2 * pad) * scale;
                var u0 = (rec.X - pad) * invW;
                var v0 = (rec.Y - pad) * invH;
                var u1 = (rec.X + rec.Width + pad) * invW;
                var v1 = (rec.Y + rec.Height + pad) * invH;
                RlDraw.Quad(_texture.Id, dx, dy, w, h, u0, v0, u1, v1, color);
            }
            penX += _advance[i] * scale + spacing;
        }
    }

    private int GlyphIndex(char ch)
    {
        if (ch < TableSize)
        {
            var i = _glyphOf[ch];
            if (i >= 0)
            {
                return i;
            }
        }
        return _fallback;
    }

    /// <summary>
    /// Raylib keeps glyphs as white with coverage in alpha; the renderer blends premultiplied, so the
    /// atlas is rebuilt with coverage in every channel, then mipmapped for crisp small sizes.
    /// </summary>
    private static Texture2D PremultipliedCopy(Texture2D source)
    {
        var image = Raylib.LoadImageFromTexture(source);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
    }
}

using System.Collections.Concurrent;
using SkiaSharp;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Paints the atlas's drawings on the processor, each on a worker thread straight into its own cell
/// of the atlas's pixels (a Skia surface over that part of the memory, so a drawing cannot paint
/// past its cell), while the GL painter has to take them one after another on the window's thread.
/// Null when Skia's native library cannot be loaded on this machine, or without a face file for the
/// drawings' texts (they are written in Raylib's built-in font then): the GL painter takes over.
/// </summary>
internal static class SkiaAtlasPainter
{
    public static unsafe AtlasPixels? TryPaint(IReadOnlyList<SpriteDrawing> drawings, List<(int W, int H)> sizes, (int X, int Y)[] places,
        int width, int height, string? facePath, PlatformLog log, SpriteRegistry registry)
    {
        if (facePath == null)
        {
            return null;
        }
        SKTypeface? face;
        try
        {
            face = SKTypeface.FromFile(facePath);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.LogWarning($"Skia is not available ({e.GetType().Name}); the atlas is painted through GL");
            return null;
        }
        var pixels = new AtlasPixels(width, height);
        pixels.Level0.Clear();
        var rowBytes = width * 4;
        var start = (nint)pixels.Data;
        var faults = new ConcurrentQueue<string>();
        try
        {
            // The largest first, so that a screen-sized drawing does not start last and keep the others waiting.
            var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => (long)sizes[i].W * sizes[i].H).ToArray();
            Parallel.ForEach(order, i =>
            {
                var (x, y) = places[i];
                var (w, h) = sizes[i];
                var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
                using var surface = SKSurface.Create(info, start + ((nint)y * width + x) * 4, rowBytes);
                if (surface == null)
                {
                    faults.Enqueue($"Sprite cell {i} ({w}x{h}) could not be painted");
                    return;
                }
                if (i >= drawings.Count)
                {
                    // The block of white that untextured shapes are drawn from.
                    surface.Canvas.Clear(SKColors.White);
                    return;
                }
                PaintCell(drawings[i], surface.Canvas, w, h, face, faults, registry);
            });
        }
        finally
        {
            face?.Dispose();
            // The glyphs and paths Skia kept for the painting are of no use after it.
            SKGraphics.PurgeAllCaches();
        }
        foreach (var fault in faults)
        {
            log.LogError(fault);
        }
        return pixels;
    }

    private static void PaintCell(SpriteDrawing drawing, SKCanvas target, int w, int h, SKTypeface? face, ConcurrentQueue<string> faults,
        SpriteRegistry registry)
    {
        var saved = target.Save();
        using var canvas = new SkiaCanvas(target, face);
        try
        {
            drawing.Paint(canvas);
        }
        catch (Exception e)
        {
            faults.Enqueue($"Sprite '{drawing.Name}' failed to draw: {e.Message}");
            target.RestoreToCount(saved);
            target.Clear(SKColors.Transparent);
            target.Scale(w / 32f, h / 32f);
            registry.Get(SpriteRegistry.PlaceholderId).Paint(canvas);
        }
        target.RestoreToCount(saved);
    }
}

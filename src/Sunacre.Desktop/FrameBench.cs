using System.Diagnostics;
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop;

/// <summary>
/// The --bench-frame measurement: a frame of 300 visible draws (200 sprites, 100 labels, a third of
/// them outlined) rendered 600 times without a frame cap, with the average and slowest frame printed.
/// </summary>
internal static class FrameBench
{
    public const int Sprites = 200;
    public const int Labels = 100;
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 600;

    public static void Run(GameWindow window, SpriteRegistry registry, TextWriter output)
    {
        var list = new DrawList();
        var random = new Random(7);
        var count = registry.Drawings.Count;
        var sprites = new (int Id, float X, float Y, float W, float H, float Spin)[Sprites];
        for (var i = 0; i < Sprites; i++)
        {
            // Skip the placeholder when there is anything else to draw.
            var id = count > 1 ? 1 + i % (count - 1) : 0;
            var size = 48 + random.Next(80);
            sprites[i] = (id, random.Next(1280 - size), random.Next(720 - size), size, size, i % 4 == 0 ? random.Next(-90, 90) : 0);
        }
        var labels = new (string Text, float X, float Y, float Size, bool Outline)[Labels];
        string[] words = ["12.5K", "Level 7", "+350", "Уровень 3", "Collect", "02:15:09", "Market", "×2"];
        for (var i = 0; i < Labels; i++)
        {
            labels[i] = (words[i % words.Length], random.Next(1100), random.Next(680), 16 + random.Next(28), i % 3 == 0);
        }

        var watch = new Stopwatch();
        double total = 0, worst = 0;
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            watch.Restart();
            list.Clear();
            list.Rect(0, 0, 1280, 720, Rgba.Hex("#7CC24A"));
            var t = frame / 60f;
            foreach (var s in sprites)
            {
                list.Sprite(s.Id, s.X, s.Y, s.W, s.H, Rgba.White, s.Spin * t, new Vector2(s.W / 2, s.H / 2));
            }
            foreach (var l in labels)
            {
                list.Text(l.Text, l.X, l.Y, l.Size, l.Outline ? Rgba.White : Rgba.Hex("#3E2A14"), l.Outline ? Rgba.Hex("#3E2A14") : default, bold: l.Outline);
            }
            window.Present(list);
            var ms = watch.Elapsed.TotalMilliseconds;
            if (frame >= WarmUpFrames)
            {
                total += ms;
                worst = Math.Max(worst, ms);
            }
        }
        output.WriteLine($"Frame of {Sprites + Labels} draws ({Sprites} sprites, {Labels} labels): {total / MeasuredFrames:0.00} ms average, {worst:0.00} ms slowest over {MeasuredFrames} frames");
    }
}

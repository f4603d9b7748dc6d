using System.Diagnostics;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Composition;

namespace Sunacre.Desktop;

/// <summary>
/// The --bench-frame measurement: a scene of 300 visible nodes (200 sprite images, a quarter of them
/// turning, and 100 labels, a third of them outlined) on a loop of its own, stepped, listed and
/// rendered 600 times without a frame cap. It prints the average and slowest whole frame and the
/// share of it the game side (the loop's step and the draw list) takes.
/// </summary>
internal static class FrameBench
{
    public const int Sprites = 200;
    public const int Labels = 100;
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 600;

    /// <summary>
    /// With --bench-full-farm: the game's own full farm, frame against a bare clear and swap of the
    /// same window, in rounds that alternate the two so both meet the same machine.
    /// </summary>
    public static void RunFarm(GameWindow window, GameHost host, TextWriter output)
    {
        var list = new DrawList();
        var input = default(Sunacre.Engine.Input.InputFrame);
        for (var i = 0; i < 20000 && !(host.Scene is MainScene scene && scene.Farm.CountSlotsWithGoods() == 27); i++)
        {
            host.Frame(1f / 60f, input, list);
            window.BakeIfChanged();
            window.Present(list);
        }
        for (var i = 0; i < WarmUpFrames * 2; i++)
        {
            host.Frame(1f / 60f, input, list);
            window.Present(list);
        }
        const int Rounds = 6, PerRound = 100;
        var watch = new Stopwatch();
        double bare = 0, farm = 0, bareWorst = 0, farmWorst = 0, gameSide = 0;
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < PerRound; i++)
            {
                watch.Restart();
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib_cs.Raylib.EndDrawing();
                var ms = watch.Elapsed.TotalMilliseconds;
                bare += ms;
                bareWorst = Math.Max(bareWorst, ms);
            }
            for (var i = 0; i < PerRound; i++)
            {
                watch.Restart();
                host.Frame(1f / 60f, input, list);
                gameSide += watch.Elapsed.TotalMilliseconds;
                window.Present(list);
                var ms = watch.Elapsed.TotalMilliseconds;
                farm += ms;
                farmWorst = Math.Max(farmWorst, ms);
            }
        }
        const int n = Rounds * PerRound;
        output.WriteLine(System.FormattableString.Invariant(
            $"Full farm frame ({list.Count} draws): {farm / n:0.00} ms average (game side {gameSide / n:0.00} ms), {farmWorst:0.00} ms slowest; bare clear and swap: {bare / n:0.00} ms average, {bareWorst:0.00} ms slowest; ratio {farm / bare:0.00} over {n} frames each"));
    }

    public static void Run(GameWindow window, SpriteRegistry registry, TextWriter output)
    {
        var loop = new GameLoop();
        var turning = Build(loop.Root, registry);
        var list = new DrawList();
        var watch = new Stopwatch();
        var game = new Stopwatch();
        double total = 0, worst = 0, gameSide = 0;
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            watch.Restart();
            var spin = frame * 3f;
            for (var i = 0; i < turning.Count; i++)
            {
                turning[i].Rotation = spin;
            }
            game.Restart();
            loop.Step(1f / 60f);
            loop.BuildDrawList(list);
            var gameMs = game.Elapsed.TotalMilliseconds;
            window.Present(list);
            var ms = watch.Elapsed.TotalMilliseconds;
            if (frame >= WarmUpFrames)
            {
                total += ms;
                gameSide += gameMs;
                worst = Math.Max(worst, ms);
            }
        }
        var average = total / MeasuredFrames;
        output.WriteLine(
            $"Frame of {Sprites + Labels} nodes ({Sprites} sprites, {Labels} labels): {average:0.00} ms average ({1000 / average:0} fps uncapped), " +
            $"{worst:0.00} ms slowest over {MeasuredFrames} frames; game side (step and draw list) {gameSide / MeasuredFrames:0.000} ms");
    }

    /// <summary>Fills the layer with the bench's nodes and returns the ones that turn.</summary>
    private static List<Node> Build(Node root, SpriteRegistry registry)
    {
        var random = new Random(7);
        var count = registry.Drawings.Count;
        var turning = new List<Node>();
        root.AddChild(new Image { Color = Rgba.Hex("#7CC24A"), Pivot = Vector2.Zero, Size = new Vector2(1280, 720) });
        for (var i = 0; i < Sprites; i++)
        {
            var size = 48 + random.Next(80);
            var image = root.AddChild(new Image
            {
                // Skip the placeholder when there is anything else to draw.
                SpriteId = count > 1 ? 1 + i % (count - 1) : 0,
                Size = new Vector2(size, size),
                Position = new Vector2(size / 2 + random.Next(1280 - size), size / 2 + random.Next(720 - size)),
            });
            if (i % 4 == 0)
            {
                turning.Add(image);
            }
        }
        string[] words = ["12.5K", "Level 7", "+350", "Уровень 3", "Collect", "02:15:09", "Market", "×2"];
        for (var i = 0; i < Labels; i++)
        {
            var outlined = i % 3 == 0;
            root.AddChild(new Label(words[i % words.Length], 16 + random.Next(28))
            {
                Bold = outlined,
                Color = outlined ? Rgba.White : Rgba.Hex("#3E2A14"),
                Outline = outlined ? Rgba.Hex("#3E2A14") : Rgba.Transparent,
                Size = new Vector2(200, 50),
                Position = new Vector2(100 + random.Next(1080), 25 + random.Next(670)),
            });
        }
        return turning;
    }
}

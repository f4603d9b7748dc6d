/*
 * Paints the registered drawings on a BoundsCanvas, which turns each call into a box and keeps the
 * union, then compares that union with the drawing's width and height. The recorder is tested too,
 * since a box computed too small would let a bad drawing pass: Primitives holds one call per shape
 * and RecorderCases the bounds expected for it, paired by name. A canvas only grows its bounds and
 * has no reset, so each drawing or case needs a new one.
 */
using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Art;

namespace Sunacre.Game.Tests.Art;

/// <summary>
/// Each drawing is baked into its own atlas cell, so whatever it paints past its picture is cut off flat
/// in the game. These tests paint every drawing on a canvas that only records how far the paint reaches.
/// </summary>
public sealed class DrawingBoundsTests
{
    /// <summary>How far past its picture a drawing may reach: antialiased rims and round caps, not shapes.</summary>
    private const float Slack = 1.5f;

    [Fact]
    public void Every_drawing_stays_within_its_picture()
    {
        var registry = new SpriteRegistry();
        ArtBook.RegisterAll(registry);

        // Collected rather than asserted one by one, so a failing run names all the drawings to
        // correct.
        var offenders = new List<string>();
        foreach (var drawing in registry.Drawings)
        {
            if (FillsPastItsEdges(drawing))
            {
                continue;
            }
            var canvas = new BoundsCanvas();
            drawing.Paint(canvas);
            // Only text or invisible paint: the bounds are still infinite and there is nothing to
            // compare.
            if (canvas.IsEmpty)
            {
                continue;
            }
            // A picture 64 px wide may be painted from -1.5 to 65.5; exactly on the limit still
            // passes.
            if (canvas.MinX < -Slack || canvas.MinY < -Slack
                || canvas.MaxX > drawing.Width + Slack || canvas.MaxY > drawing.Height + Slack)
            {
                // The invariant culture keeps the decimal point, so the message reads the same on
                // any machine.
                offenders.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{drawing.Name} ({drawing.Width}x{drawing.Height}) paints x {canvas.MinX:0.#}..{canvas.MaxX:0.#}, y {canvas.MinY:0.#}..{canvas.MaxY:0.#}"));
            }
        }

        Assert.True(offenders.Count == 0, "Drawings painting past their picture:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [MemberData(nameof(RecorderCases))]
    public void The_recorder_measures_each_primitive_by_what_it_paints(string shape, float minX, float minY, float maxX, float maxY)
    {
        var canvas = new BoundsCanvas();
        // Throws if the name has no entry in Primitives, so a case added to RecorderCases needs
        // its shape there as well.
        Primitives[shape](canvas);
        // Compared exactly: the inputs are small whole numbers and the halves come out whole, so
        // no rounding occurs.
        Assert.Equal((minX, minY, maxX, maxY), (canvas.MinX, canvas.MinY, canvas.MaxX, canvas.MaxY));
    }

    [Fact]
    public void The_recorder_ignores_text_and_invisible_paint()
    {
        var canvas = new BoundsCanvas();
        // Ignored for being text, although its colour is visible; the two shapes after it are
        // ignored for their zero alpha.
        canvas.DrawText("far away", -500, -500, 40, Rgba.White);
        canvas.FillRect(-100, -100, 1000, 1000, Rgba.Transparent);
        canvas.FillCircle(900, 900, 50, new Rgba(255, 255, 255, 0));
        Assert.True(canvas.IsEmpty);
    }

    /// <summary>
    /// Half transparent on purpose of the check: any alpha above 0 counts as paint.
    /// </summary>
    private static readonly Rgba Ink = new(10, 20, 30, 128);

    /// <summary>
    /// Thicknesses are even, so that half of one is a whole number in the expected bounds.
    /// </summary>
    private static readonly Dictionary<string, Action<ICanvas>> Primitives = new()
    {
        ["rect"] = c => c.FillRect(2, 3, 10, 20, Ink),
        ["gradient"] = c => c.FillRectGradientV(2, 3, 10, 20, Ink, Rgba.Transparent),
        ["rounded rect"] = c => c.FillRoundedRect(2, 3, 10, 20, 4, Ink),
        ["stroked rect"] = c => c.StrokeRoundedRect(2, 3, 10, 20, 4, 4, Ink),
        ["circle"] = c => c.FillCircle(10, 20, 5, Ink),
        ["stroked circle"] = c => c.StrokeCircle(10, 20, 5, 2, Ink),
        ["ellipse"] = c => c.FillEllipse(10, 20, 5, 3, Ink),
        ["ring"] = c => c.FillRing(10, 20, 2, 6, 0, 90, Ink),
        ["triangle"] = c => c.FillTriangle(new(0, 5), new(8, -1), new(4, 9), Ink),
        ["polygon"] = c => c.FillPolygon([new(1, 1), new(7, -2), new(9, 4), new(3, 6)], Ink),
        ["line"] = c => c.Line(new(0, 10), new(20, 4), 6, Ink),
    };

    /// <summary>
    /// A stroke lies half on each side of its edge: the stroked rect at (2, 3), 4 thick, starts at
    /// (0, 1). The line, 6 thick, reaches 3 px past its ends: x -3 to 23.
    /// </summary>
    public static TheoryData<string, float, float, float, float> RecorderCases() => new()
    {
        { "rect", 2, 3, 12, 23 },
        { "gradient", 2, 3, 12, 23 },
        { "rounded rect", 2, 3, 12, 23 },
        { "stroked rect", 0, 1, 14, 25 },
        { "circle", 5, 15, 15, 25 },
        { "stroked circle", 4, 14, 16, 26 },
        { "ellipse", 5, 17, 15, 23 },
        { "ring", 4, 14, 16, 26 },
        { "triangle", 0, -1, 8, 9 },
        { "polygon", 1, -2, 9, 6 },
        { "line", -3, 1, 23, 13 },
    };

    /// <summary>
    /// Backgrounds that fill a whole scene and run past their edges on purpose, the cut edge being the
    /// picture's frame: the three fields behind the farm, and the goods icons (128×128, ending "_icon"),
    /// whose scene fills the square behind the good.
    /// </summary>
    private static bool FillsPastItsEdges(SpriteDrawing drawing) =>
        drawing.Name is "field_meadow" or "field_riverside" or "field_hillside"
        || (drawing.Name.EndsWith("_icon", StringComparison.Ordinal) && drawing.Width == 128 && drawing.Height == 128);

    /// <summary>Records the box of everything painted with some alpha; text is ignored.</summary>
    private sealed class BoundsCanvas : ICanvas
    {
        /// <summary>
        /// The bounds start inside out, so the first box painted replaces them whatever its
        /// position, even when it lies wholly at negative coordinates.
        /// </summary>
        public float MinX { get; private set; } = float.PositiveInfinity;
        public float MinY { get; private set; } = float.PositiveInfinity;
        public float MaxX { get; private set; } = float.NegativeInfinity;
        public float MaxY { get; private set; } = float.NegativeInfinity;
        /// <summary>
        /// Box sets the four bounds together, so one of them still being infinite means nothing
        /// visible was painted.
        /// </summary>
        public bool IsEmpty => float.IsPositiveInfinity(MinX);

        /// <summary>
        /// The one place where the bounds change; the shapes below end up here, directly or through
        /// another shape.
        /// </summary>
        private void Box(float left, float top, float right, float bottom, params Rgba[] colors)
        {
            // Skipped only if no colour shows: a gradient from ink to transparent still counts
            // with its whole box.
            if (colors.All(c => c.A == 0))
            {
                return;
            }
            // Takes the smaller of the two sides, so a shape given with a negative width or height
            // is measured correctly too.
            MinX = MathF.Min(MinX, MathF.Min(left, right));
            MinY = MathF.Min(MinY, MathF.Min(top, bottom));
            MaxX = MathF.Max(MaxX, MathF.Max(left, right));
            MaxY = MathF.Max(MaxY, MathF.Max(top, bottom));
        }

        public void FillRect(float x, float y, float w, float h, Rgba color) => Box(x, y, x + w, y + h, color);

        public void FillRectGradientV(float x, float y, float w, float h, Rgba top, Rgba bottom) =>
            Box(x, y, x + w, y + h, top, bottom);

        /// <summary>
        /// The radius is left out because rounding the corners does not change how far the sides
        /// reach.
        /// </summary>
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba color) =>
            Box(x, y, x + w, y + h, color);

        public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba color) =>
            Box(x - thickness / 2, y - thickness / 2, x + w + thickness / 2, y + h + thickness / 2, color);

        public void FillCircle(float cx, float cy, float radius, Rgba color) =>
            Box(cx - radius, cy - radius, cx + radius, cy + radius, color);

        /// <summary>
        /// The outer edge is half the thickness beyond the radius: 5 with a stroke of 2 reaches 6.
        /// </summary>
        public void StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color) =>
            FillCircle(cx, cy, radius + thickness / 2, color);

        public void FillEllipse(float cx, float cy, float rx, float ry, Rgba color) =>
            Box(cx - rx, cy - ry, cx + rx, cy + ry, color);

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => FillPolygon([a, b, c], color);

        public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
        {
            foreach (var p in points)
            {
                // A box of no size for each corner; their union is the polygon's box, as straight
                // edges cannot reach past the corners.
                Box(p.X, p.Y, p.X, p.Y, color);
            }
        }

        public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
        {
            var half = thickness / 2;
            // Widened by half the thickness in both directions whatever the slope, which leaves
            // room for round caps. A slanted line with flat ends would reach less far.
            Box(MathF.Min(from.X, to.X) - half, MathF.Min(from.Y, to.Y) - half,
                MathF.Max(from.X, to.X) + half, MathF.Max(from.Y, to.Y) + half, color);
        }

        /// <summary>
        /// Measured as the full outer circle whatever the angles: a quarter ring of radius 6 at
        /// (10, 20) still gives 4 to 16 across. A partial ring near an edge can therefore be
        /// reported although its painted part stays inside.
        /// </summary>
        public void FillRing(float cx, float cy, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) =>
            FillCircle(cx, cy, outerRadius, color);

        /// <summary>
        /// Records nothing, so text running past the picture is not found by these tests.
        /// </summary>
        public void DrawText(string text, float x, float y, float size, Rgba color)
        {
        }
    }
}

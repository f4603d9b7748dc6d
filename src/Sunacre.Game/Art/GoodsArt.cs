/*
 * Paints the goods and their faces with vector calls on a Pen and hands the results to the sprite
 * registry. Register is the entry point: it adds one face sprite per mood, then four sprites per
 * roster entry, a bare body and three icons that run the same body painter at a smaller scale.
 * Look builds a roster entry by wrapping a body painter so that a ground shadow comes first, and
 * Character lays Face over that body at the spot and scale kept in the entry. Painters only draw
 * over what is already there, so the order of calls inside a body decides what hides what. Nothing
 * changes after the static fields are set, and Find looks up an entry by prefab name.
 */
using System.Collections.Frozen;
using System.Numerics;
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The goods as characters: a body per prefab name, five faces laid over it, and the good's icons
/// (board, puzzle and drop) made from the same body, so a good looks the same everywhere.
/// </summary>
public static class GoodsArt
{
    /// <summary>
    /// Body painters use fixed coordinates in this square, and the icon scales are worked out from
    /// it. Changing it alone would move neither, so the roster's face positions, the bodies and the
    /// Inset factors have to follow.
    /// </summary>
    public const int BodySize = 160;
    /// <summary>
    /// Large enough for the widest mood at scale 1. The "pain" sweat drop reaches 34 + 6 = 40
    /// pixels right of the centre at 48, and its tip rises 16 + 13.2 = 29.2 above the centre at 32,
    /// which leaves under 3 pixels at the top.
    /// </summary>
    public const int FaceWidth = 96;
    public const int FaceHeight = 64;

    /// <summary>
    /// Shared by the reed, the sunflower's middle, the horse and the otter, so a new tone here
    /// shows in four goods.
    /// </summary>
    private static readonly Rgba Brown = Rgba.Hex("#9C6B3F");
    private static readonly Rgba BrownShade = Rgba.Hex("#74492A");
    private static readonly Rgba Tan = Rgba.Hex("#E3C08F");
    private static readonly Rgba TanShade = Rgba.Hex("#C29A66");
    /// <summary>
    /// The white of eight bodies: chicken, rabbit, goat (mixed with silver), sheep, cow, unicorn,
    /// swan and llama.
    /// </summary>
    private static readonly Rgba Wool = Rgba.Hex("#FFFDF6");
    private static readonly Rgba WoolShade = Rgba.Hex("#DDD6C8");
    private static readonly Rgba Dark = Rgba.Hex("#3A3230");
    private static readonly Rgba Teal = Rgba.Hex("#2BB5A6");
    private static readonly Rgba TealShade = Rgba.Hex("#1C8C80");
    private static readonly Rgba Lilac = Rgba.Hex("#C9A7F0");
    private static readonly Rgba Pad = Rgba.Hex("#57B04A");
    private static readonly Rgba PadShade = Rgba.Hex("#3E8A35");
    private static readonly Rgba Melon = Rgba.Hex("#3F9E3A");
    private static readonly Rgba MelonStripe = Rgba.Hex("#2A7027");

    /// <summary>Every good the art draws, in the goods table's order.</summary>
    public static readonly IReadOnlyList<GoodsLook> Roster =
    [
        Look("Carrot", 80, 82, 0.8f, Carrot),
        Look("Lily", 80, 98, 0.56f, Lily),
        Look("Chicken", 80, 94, 0.8f, Chicken),
        Look("Wheat", 80, 106, 0.62f, Wheat),
        Look("Reed", 80, 80, 0.56f, Reed),
        Look("Rabbit", 80, 104, 0.76f, Rabbit),
        Look("Potato", 80, 100, 0.8f, Potato),
        Look("Frog", 80, 106, 0.86f, Frog),
        Look("Goat", 80, 98, 0.74f, Goat),
        Look("Peacock", 80, 100, 0.7f, Peacock),
        Look("Tomato", 80, 106, 0.86f, Tomato),
        Look("Crab", 80, 110, 0.8f, Crab),
        Look("Sheep", 80, 104, 0.72f, Sheep),
        Look("Corn", 80, 88, 0.62f, Corn),
        Look("Duck", 80, 100, 0.8f, Duck),
        Look("Pig", 80, 102, 0.8f, Pig),
        Look("Pumpkin", 80, 106, 0.86f, Pumpkin),
        Look("Fish", 70, 96, 0.62f, Fish),
        Look("Cow", 80, 96, 0.72f, Cow),
        Look("Sunflower", 80, 72, 0.64f, Sunflower),
        Look("Turtle", 80, 116, 0.6f, Turtle),
        Look("Horse", 80, 92, 0.7f, Horse),
        Look("Unicorn", 80, 92, 0.7f, Unicorn),
        Look("Strawberry", 80, 98, 0.74f, Strawberry),
        Look("Swan", 98, 56, 0.5f, Swan),
        Look("Bee", 80, 90, 0.7f, Bee),
        Look("Watermelon", 80, 104, 0.86f, Watermelon),
        Look("Otter", 80, 96, 0.7f, Otter),
        Look("Llama", 80, 70, 0.68f, Llama),
    ];

    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay below Roster; above
    /// it, Roster would still be null. Keys compare ordinally, so "carrot" does not find "Carrot".
    /// </summary>
    private static readonly FrozenDictionary<string, GoodsLook> ByPrefab = Roster.ToFrozenDictionary(l => l.Prefab, StringComparer.Ordinal);

    /// <summary>
    /// Gives null for a null or unknown name. The null test comes first because a dictionary lookup
    /// throws on a null key.
    /// </summary>
    public static GoodsLook? Find(string? prefab) => prefab != null && ByPrefab.TryGetValue(prefab, out var look) ? look : null;

    /// <summary>
    /// Passes a painter with a pixel size for each sprite. A new roster entry gets its body and
    /// three icons here with no further code, while a new mood also needs a case in Face to look
    /// different from the tired one.
    /// </summary>
    public static void Register(SpriteRegistry r)
    {
        foreach (var mood in SpriteNames.FaceMoods)
        {
            // The painter captures this local, which belongs to one turn of the loop, so it draws
            // its own mood even if it runs after the loop has ended.
            var m = mood;
            ArtBook.Add(r, SpriteNames.Face(m), FaceWidth, FaceHeight, p => Face(p, FaceWidth / 2f, FaceHeight / 2f, 1f, m));
        }
        foreach (var look in Roster)
        {
            var g = look;
            ArtBook.Add(r, SpriteNames.Body(g.Prefab), BodySize, BodySize, g.Body);
            // 160 · 0.4 = 64, so the body square fills the small icon exactly, with no margin.
            ArtBook.Add(r, g.SmallIcon, 64, 64, p => Character(p.Inset(0, 0, 0.4f), g, "happy"));
            ArtBook.Add(r, g.Icon, 128, 128, p => PuzzleIcon(p, g));
            ArtBook.Add(r, g.DropIcon, 64, 64, p =>
            {
                // 160 · 0.35 = 56, which with the offset of 4 leaves a 4-pixel margin on both
                // sides of the 64-pixel icon. It calls the body directly instead of Character, so
                // the drop has no face.
                g.Body(p.Inset(4, 4, 0.35f));
                p.Twinkle(52, 12, 7, Palette.White);
            });
        }
    }

    /// <summary>The body with a face on it, in body space.</summary>
    public static void Character(Pen p, GoodsLook look, string mood)
    {
        // The body must come first or it would cover the face. Both use the same pen, so an inset
        // made by the caller shrinks and moves them together and the face stays in place.
        look.Body(p);
        Face(p, look.Face.X, look.Face.Y, look.FaceScale, mood);
    }

    /// <summary>The good on a sunny square: the whole picture a puzzle is cut from.</summary>
    private static void PuzzleIcon(Pen p, GoodsLook look)
    {
        // Painted from back to front: the lower sky over the full square, the upper sky over its
        // top 70 pixels, then two hills whose crests are at 122 - 34 = 88 and 128 - 22 = 106.
        p.Canvas.FillRoundedRect(2, 2, 124, 124, 22, Palette.SkyBottom);
        p.Canvas.FillRoundedRect(2, 2, 124, 70, 22, Palette.SkyTop.Lerp(Palette.SkyBottom, 0.4f));
        p.Canvas.FillEllipse(64, 122, 80, 34, Palette.GrassHighlight);
        p.Canvas.FillEllipse(64, 128, 70, 22, Palette.Grass);
        // Feet at y = 150 land at 6 + 150 · 0.68 = 108, just below the front hill's crest at 106,
        // so the good stands on the grass. The body's middle, x = 80, lands at 64.4, near the
        // icon's centre.
        Character(p.Inset(10, 6, 0.68f), look, "happy");
    }

    /// <summary>
    /// Makes a roster entry. The face position is in body space and marks the middle of the face,
    /// not the eyes. Nothing is painted here; the body is only stored inside a new painter.
    /// </summary>
    private static GoodsLook Look(string prefab, float faceX, float faceY, float faceScale, Action<Pen> body)
    {
        return new GoodsLook(prefab, new Vector2(faceX, faceY), faceScale, p =>
        {
            // The shadow goes down before the body so the feet cover it. Being part of the stored
            // painter, it also shows in the icons, and a body must not draw its own.
            p.Shadow(80, 150, 52, 9);
            body(p);
        });
    }

    // Faces: eyes, brows and mouth around (cx, cy), about 80 px wide at scale 1.

    public static void Face(Pen p, float cx, float cy, float s, string mood)
    {
        // Offsets, radii and line widths below are multiplied by s, so a face keeps its
        // proportions at any scale. The separate face sprites use 1; the roster uses 0.5 to 0.86.
        var c = p.Canvas;
        // The eyes sit this far either side of cx and 5 · s above cy. For the carrot, at 0.8, that
        // is 13.6 to the side and 4 up.
        var ex = 17 * s;
        var ey = cy - 5 * s;
        var ink = Palette.Pupil;
        // Layers an ink disc, the white, the pupil and a glint, each over the last. Callers pass
        // sizes already multiplied by s; look moves the pupil sideways, to the right when
        // positive, so opposite signs for the two eyes turn them towards the nose.
        void Eye(float x, float r, float pupil, float look)
        {
            c.FillCircle(x, ey, r + 2.2f * s, ink);
            c.FillCircle(x, ey, r, Palette.EyeWhite);
            c.FillCircle(x + look, ey + 1 * s, pupil, ink);
            c.FillCircle(x + look - pupil * 0.35f, ey - pupil * 0.4f, pupil * 0.38f, Palette.White);
        }
        void Cheeks(float alpha)
        {
            c.FillEllipse(cx - 29 * s, cy + 7 * s, 8 * s, 5 * s, Palette.Cheek.WithAlpha(alpha));
            c.FillEllipse(cx + 29 * s, cy + 7 * s, 8 * s, 5 * s, Palette.Cheek.WithAlpha(alpha));
        }
        // Moods are matched by exact, case-sensitive text.
        switch (mood)
        {
            case "happy":
                Eye(cx - ex, 8 * s, 5 * s, 1 * s);
                Eye(cx + ex, 8 * s, 5 * s, -1 * s);
                Cheeks(0.75f);
                // A ring with inner radius 0 is a filled wedge, and angles run clockwise from 3
                // o'clock, so 15 to 165 lies in the lower half and makes a smile. The smaller,
                // narrower wedge on top leaves an ink border.
                c.FillRing(cx, cy + 5 * s, 0, 11 * s, 15, 165, ink);
                c.FillRing(cx, cy + 5 * s, 0, 8 * s, 25, 155, Palette.Mouth);
                c.FillEllipse(cx, cy + 12 * s, 5 * s, 2.5f * s, Palette.Tongue);
                break;
            case "grumpy":
                // The pupil moves 2 · s inwards and has a radius of 4 · s, so it reaches 6 · s
                // sideways and stays inside the white's 7 · s. A larger shift would push it over
                // the rim.
                Eye(cx - ex, 7 * s, 4 * s, 2 * s);
                Eye(cx + ex, 7 * s, 4 * s, -2 * s);
                // Heavy brows pulled down towards the nose.
                p.Stroke(new Vector2(cx - ex - 10 * s, ey - 14 * s), new Vector2(cx - ex + 8 * s, ey - 7 * s), 5 * s, ink);
                p.Stroke(new Vector2(cx + ex + 10 * s, ey - 14 * s), new Vector2(cx + ex - 8 * s, ey - 7 * s), 5 * s, ink);
                // Angles 215 to 325 are the top of a circle centred 20 · s below the face's
                // middle, so the line arches upwards as a frown, its peak at cy + 11 · s.
                p.Arc(cx, cy + 20 * s, 9 * s, 3.5f * s, 215, 325, ink);
                break;
            case "pain":
                // Squeezed-shut eyes: > <
                p.Stroke([new Vector2(cx - ex - 7 * s, ey - 6 * s), new Vector2(cx - ex + 6 * s, ey), new Vector2(cx - ex - 7 * s, ey + 6 * s)], 4 * s, ink);
                // The left eye's stroke with the x offsets negated, so both points face the nose.
                p.Stroke([new Vector2(cx + ex + 7 * s, ey - 6 * s), new Vector2(cx + ex - 6 * s, ey), new Vector2(cx + ex + 7 * s, ey + 6 * s)], 4 * s, ink);
                c.FillEllipse(cx, cy + 12 * s, 10 * s, 7 * s, ink);
                c.FillEllipse(cx, cy + 12 * s, 7.5f * s, 4.5f * s, Palette.Mouth);
                SweatDrop(p, cx + 34 * s, cy - 16 * s, 6 * s);
                break;
            case "scared":
                // Of the moods that use Eye, this one has the largest white and the smallest
                // pupil, and with no sideways shift the stare goes straight ahead.
                Eye(cx - ex, 9.5f * s, 2.6f * s, 0);
                Eye(cx + ex, 9.5f * s, 2.6f * s, 0);
                // Brows raised high and tilted up towards the middle.
                p.Stroke(new Vector2(cx - ex - 8 * s, ey - 14 * s), new Vector2(cx - ex + 6 * s, ey - 19 * s), 3.5f * s, ink);
                p.Stroke(new Vector2(cx + ex + 8 * s, ey - 14 * s), new Vector2(cx + ex - 6 * s, ey - 19 * s), 3.5f * s, ink);
                c.FillEllipse(cx, cy + 13 * s, 5.5f * s, 7 * s, ink);
                c.FillEllipse(cx, cy + 13.5f * s, 3.5f * s, 4.5f * s, Palette.Mouth);
                SweatDrop(p, cx - 34 * s, cy - 14 * s, 6 * s);
                break;
            // Any name without a case above ends here, null included, so a misspelt mood gives a
            // tired face and no error.
            default:
                // Tired: heavy lids over the lower half of each eye, a flat little mouth.
                foreach (var x in new[] { cx - ex, cx + ex })
                {
                    // Only the lower half-discs are filled, from 0 to 180 degrees, which leaves a
                    // straight cut along ey. The lid stroke has to come after them to cover that
                    // cut. The pupil's centre is as far below ey as its radius, so its top just
                    // touches the lid.
                    c.FillRing(x, ey, 0, 10 * s, 0, 180, ink);
                    c.FillRing(x, ey, 0, 7.8f * s, 0, 180, Palette.EyeWhite);
                    c.FillCircle(x, ey + 3.5f * s, 3.5f * s, ink);
                    p.Stroke(new Vector2(x - 10 * s, ey), new Vector2(x + 10 * s, ey), 3.5f * s, ink);
                    c.FillEllipse(x, ey + 12 * s, 6 * s, 1.8f * s, Palette.Outline.WithAlpha(0.25f));
                }
                p.Stroke(new Vector2(cx - 6 * s, cy + 14 * s), new Vector2(cx + 6 * s, cy + 13 * s), 3.5f * s, ink);
                break;
        }
    }

    /// <summary>
    /// The centre and radius are those of the round part; the tip stands 2.2 · r above it, so with
    /// r = 6 the drop is 13.2 + 6 = 19.2 high.
    /// </summary>
    private static void SweatDrop(Pen p, float cx, float cy, float r)
    {
        // The triangle's base is 0.2 · r above the centre and 0.95 · r wide on each side. The
        // circle is about 0.98 · r wide there, so the base corners fall inside it and no notch
        // shows at the join.
        Span<Vector2> tip = [new(cx, cy - r * 2.2f), new(cx + r * 0.95f, cy - r * 0.2f), new(cx - r * 0.95f, cy - r * 0.2f)];
        p.Canvas.FillTriangle(tip[0], tip[1], tip[2], Palette.Sweat);
        p.Canvas.FillCircle(cx, cy, r, Palette.Sweat);
        p.Canvas.FillCircle(cx - r * 0.3f, cy - r * 0.2f, r * 0.3f, Palette.White);
    }

    // Bodies, each in a 160-pixel square with its feet near y = 150.

    private static void Carrot(Pen p)
    {
        // The leaves start at y = 50, below the body's top edge at 46, and are drawn first so the
        // root hides their ends. Angles are clockwise from 3 o'clock, so -90 points straight up.
        p.Leaf(new Vector2(78, 50), -120, 44, 20, Palette.Leaf, Palette.LeafShade);
        p.Leaf(new Vector2(80, 50), -90, 45, 22, Palette.LeafLight, Palette.LeafShade);
        p.Leaf(new Vector2(82, 50), -60, 44, 20, Palette.Leaf, Palette.LeafShade);
        // Rounding shortens the sharp lower corner a good deal: the cut there is 20 / tan(23.5°),
        // about 46 pixels along each side, and the lowest curve points land near y = 130 instead
        // of 152.
        var body = Geometry.Rounded([new Vector2(34, 46), new Vector2(126, 46), new Vector2(80, 152)], 20);
        p.Shape(body, Palette.Orange, Palette.OrangeShade);
        foreach (var (x, y, w) in new[] { (52f, 104f, 12f), (104f, 94f, 12f), (66f, 126f, 9f) })
        {
            p.Stroke(new Vector2(x, y), new Vector2(x + w, y + 2), 3, Palette.OrangeShade);
        }
        p.Gloss(56, 62, 12, 6, -30, 0.5f);
    }

    private static void Lily(Pen p)
    {
        p.Oval(80, 134, 66, 18, Pad, PadShade, 0.3f);
        p.Canvas.FillTriangle(new(80, 134), new(126, 118), new(140, 130), PadShade);
        // Back petals first, then a paler, shorter row at other angles over them, and last the
        // yellow ball, whose span from y = 70 to 130 hides where the petals start.
        foreach (var a in new[] { -165f, -130f, -50f, -15f })
        {
            p.Leaf(new Vector2(80, 112), a, 56, 30, Palette.Pink, Palette.PinkShade);
        }
        foreach (var a in new[] { -150f, -110f, -70f, -30f })
        {
            p.Leaf(new Vector2(80, 108), a, 52, 26, Palette.Pink.Lerp(Palette.White, 0.4f), Palette.PinkShade);
        }
        p.Ball(80, 100, 30, Palette.Yellow, Palette.GoldShade);
    }

    private static void Chicken(Pen p)
    {
        // The comb, legs and wings follow the same rule as most joints here: what should look
        // tucked behind the body is drawn before it, what lies on it after.
        p.Circle(66, 50, 9, Palette.Red);
        p.Circle(80, 44, 11, Palette.Red);
        p.Circle(94, 50, 9, Palette.Red);
        p.Capsule(new Vector2(64, 136), new Vector2(62, 150), 4, Palette.Orange);
        p.Capsule(new Vector2(96, 136), new Vector2(98, 150), 4, Palette.Orange);
        p.Ball(80, 100, 48, Wool, WoolShade);
        p.Oval(34, 108, 12, 20, Wool, WoolShade, 0);
        p.Oval(126, 108, 12, 20, Wool, WoolShade, 0);
        // The beak starts at y = 108, just under the happy mouth, whose lowest point is 94 + 16 ·
        // 0.8 = 106.8.
        p.Shape([new Vector2(74, 108), new Vector2(86, 108), new Vector2(80, 118)], Palette.Orange);
    }

    private static void Wheat(Pen p)
    {
        foreach (var a in new[] { -125f, -105f, -90f, -75f, -55f })
        {
            // Each stalk runs 90 pixels from a common point at (80, 120) and carries an ear at its
            // end; the middle one, at -90, ends at (80, 30). The oval drawn afterwards hides the
            // meeting point.
            var top = Geometry.Polar(80, 120, 90, a);
            p.Capsule(new Vector2(80, 120), top, 3, Palette.GoldShade);
            p.Oval(top.X, top.Y, 8, 14, Palette.Gold, Palette.GoldShade, 0.3f);
        }
        p.Oval(80, 112, 36, 40, Palette.Gold, Palette.GoldShade);
        for (var i = 0; i < 5; i++)
        {
            var x = 60 + i * 10f;
            // The lower end moves by (i - 2) · 2, that is -4, -2, 0, 2 and 4, so the lines spread
            // slightly from an upright middle one.
            p.Stroke(new Vector2(x, 80), new Vector2(x + (i - 2) * 2, 146), 2.5f, Palette.GoldShade.WithAlpha(0.6f));
        }
        p.Canvas.FillRoundedRect(44, 126, 72, 10, 5, Palette.Red);
    }

    private static void Reed(Pen p)
    {
        p.Leaf(new Vector2(76, 150), -112, 100, 16, Palette.Leaf, Palette.LeafShade);
        p.Leaf(new Vector2(84, 150), -68, 96, 16, Palette.LeafLight, Palette.LeafShade);
        p.Capsule(new Vector2(80, 150), new Vector2(80, 30), 4, Palette.LeafShade);
        // The outline call is given 24 and the stroke 48, half and full thickness of the same
        // shape. Change both together, or the outline no longer fits; the corn and the llama pair
        // 30 with 60 in the same way.
        p.OutlineCapsule(new Vector2(80, 58), new Vector2(80, 104), 24);
        p.Stroke(new Vector2(80, 58), new Vector2(80, 104), 48, BrownShade);
        // Narrower and moved 3 pixels left, so the dark stroke shows about 7 pixels on the right
        // but only 1 on the left, which puts the light at the left.
        p.Stroke(new Vector2(77, 56), new Vector2(77, 100), 40, Brown);
        p.Gloss(68, 62, 6, 10, -80, 0.45f);
    }

    private static void Rabbit(Pen p)
    {
        // Side is -1 or 1 and mirrors the ear about x = 80: bases at 62 and 98, tips at 52 and
        // 108. The head, drawn later, covers the bases.
        foreach (var side in new[] { -1f, 1f })
        {
            var a = new Vector2(80 + side * 18, 70);
            var b = new Vector2(80 + side * 28, 20);
            p.Capsule(a, b, 12, Wool);
            p.Stroke(a + new Vector2(0, -6), b + new Vector2(0, 4), 10, Palette.Pink);
        }
        p.Oval(60, 146, 16, 8, Wool, WoolShade, 0);
        p.Oval(100, 146, 16, 8, Wool, WoolShade, 0);
        p.Ball(80, 106, 44, Wool, WoolShade);
        p.Canvas.FillEllipse(80, 116, 7, 5, Palette.Pink);
    }

    private static void Potato(Pen p)
    {
        var body = Geometry.Ellipse(80, 104, 52, 44, 8);
        p.Shape(body, Tan, TanShade);
        foreach (var (x, y) in new[] { (50f, 86f), (112f, 120f), (58f, 130f), (108f, 80f) })
        {
            p.Canvas.FillEllipse(x, y, 4, 3, TanShade);
        }
        PropArt.Sprout(p, 90, 64, 34);
        p.Gloss(56, 78, 12, 6, -30, 0.4f);
    }

    private static void Frog(Pen p)
    {
        // These are only bumps on top of the head. The eyes come from Face and sit lower, at about
        // y = 106 - 5 · 0.86 = 101.7.
        p.Ball(54, 72, 18, Palette.Leaf, Palette.LeafShade, 0.3f);
        p.Ball(106, 72, 18, Palette.Leaf, Palette.LeafShade, 0.3f);
        p.Oval(40, 144, 18, 8, Palette.Leaf, Palette.LeafShade, 0);
        p.Oval(120, 144, 18, 8, Palette.Leaf, Palette.LeafShade, 0);
        p.Oval(80, 110, 58, 40, Palette.Leaf, Palette.LeafShade);
        p.Canvas.FillEllipse(80, 128, 34, 16, Palette.LeafLight);
    }

    private static void Goat(Pen p)
    {
        // The control point pulls the curve without lying on it: the horn passes (45.5, 48.5)
        // halfway, so its top is near y = 48 and not 34.
        p.Band(Geometry.Curve(new Vector2(64, 66), new Vector2(44, 34), new Vector2(30, 60)), 10, Tan);
        p.Band(Geometry.Curve(new Vector2(96, 66), new Vector2(116, 34), new Vector2(130, 60)), 10, Tan);
        p.Oval(32, 92, 18, 9, Palette.Silver, Palette.SilverShade, 0);
        p.Oval(128, 92, 18, 9, Palette.Silver, Palette.SilverShade, 0);
        p.Ball(80, 104, 44, Wool.Lerp(Palette.Silver, 0.4f), Palette.SilverShade);
        p.Shape([new Vector2(70, 140), new Vector2(90, 140), new Vector2(80, 156)], Palette.SilverShade);
    }

    private static void Peacock(Pen p)
    {
        for (var i = 0; i < 9; i++)
        {
            // Nine feathers, 20 degrees apart from -170 to -10, are even about the upright one at
            // i = 4, which sits at (80, 48).
            var a = -170f + i * 20f;
            var at = Geometry.Polar(80, 110, 62, a);
            p.Oval(at.X, at.Y, 14, 18, Palette.Leaf, Palette.LeafShade, 0);
            p.Canvas.FillCircle(at.X, at.Y, 8, Teal);
            p.Canvas.FillCircle(at.X, at.Y, 4, Palette.GemFacet);
        }
        foreach (var x in new[] { 70f, 80f, 90f })
        {
            p.Capsule(new Vector2(80, 62), new Vector2(x, 42), 1.5f, TealShade);
            p.Circle(x, 40, 4, Palette.Gem);
        }
        p.Oval(80, 108, 36, 44, Teal, TealShade);
    }

    private static void Tomato(Pen p)
    {
        p.Ball(80, 104, 48, Palette.Red, Palette.RedShade);
        p.Star(80, 58, 20, Palette.Leaf, Palette.LeafShade, 5, 0.4f);
        p.Capsule(new Vector2(80, 56), new Vector2(84, 42), 3, Palette.LeafShade);
    }

    private static void Crab(Pen p)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 3; i++)
            {
                // Each lower leg starts 8 pixels further down and reaches 4 further out, so the
                // three fan apart.
                p.Capsule(new Vector2(80 + side * 40, 120 + i * 8), new Vector2(80 + side * (62 + i * 4), 138 + i * 5), 3.5f, Palette.RedShade);
            }
            p.Capsule(new Vector2(80 + side * 40, 100), new Vector2(80 + side * 54, 78), 5, Palette.Red);
            p.Ball(80 + side * 56, 70, 18, Palette.Red, Palette.RedShade, 0.35f);
            // The angles are not multiplied by side, so they are mirrored by hand: an angle a
            // becomes 180 - a, which turns 200 to 290 into 250 to 340. Both notches open upwards
            // and outwards.
            p.Canvas.FillRing(80 + side * 56, 70, 0, 9, side < 0 ? 200 : 250, side < 0 ? 290 : 340, Palette.RedShade);
        }
        p.Oval(80, 112, 52, 34, Palette.Orange, Palette.OrangeShade);
    }

    private static void Sheep(Pen p)
    {
        p.Capsule(new Vector2(60, 130), new Vector2(60, 148), 6, Dark);
        p.Capsule(new Vector2(100, 130), new Vector2(100, 148), 6, Dark);
        p.Oval(30, 92, 14, 8, Dark, Dark, 0);
        p.Oval(130, 92, 14, 8, Dark, Dark, 0);
        Span<Vector2> puffs = [new(80, 62), new(50, 76), new(110, 76), new(40, 106), new(120, 106), new(56, 130), new(104, 130), new(80, 136)];
        // Outlines for the whole fleece go down before any fill. Drawing outline and fill puff by
        // puff would leave dark lines where a puff overlaps its neighbour.
        foreach (var c in puffs)
        {
            p.OutlineCircle(c.X, c.Y, 20);
        }
        foreach (var c in puffs)
        {
            p.Canvas.FillCircle(c.X, c.Y, 20, WoolShade);
        }
        // Fills the middle that the ring of puffs leaves open. It belongs to the shade layer, so
        // it has to come before the lit circles.
        p.Canvas.FillCircle(80, 104, 44, WoolShade);
        foreach (var c in puffs)
        {
            // Radius 17 instead of 20, moved 2 left and 3 up: the shade shows 5 pixels on the
            // right and 6 below, 1 on the left and none at the top.
            p.Canvas.FillCircle(c.X - 2, c.Y - 3, 17, Wool);
        }
        p.Canvas.FillCircle(78, 100, 40, Wool);
    }

    private static void Corn(Pen p)
    {
        p.OutlineCapsule(new Vector2(80, 50), new Vector2(80, 120), 30);
        p.Stroke(new Vector2(80, 50), new Vector2(80, 120), 60, Palette.GoldShade);
        p.Stroke(new Vector2(77, 48), new Vector2(77, 116), 52, Palette.Yellow);
        for (var row = 0; row < 6; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Odd rows move 5 pixels, about half the 11-pixel spacing, so the kernels
                // interlock instead of standing in columns.
                p.Canvas.FillCircle(62 + col * 11 + (row % 2) * 5, 36 + row * 12, 3, Palette.GoldShade.WithAlpha(0.55f));
            }
        }
        p.Leaf(new Vector2(80, 152), -128, 92, 34, Palette.Leaf, Palette.LeafShade);
        p.Leaf(new Vector2(80, 152), -52, 92, 34, Palette.LeafLight, Palette.LeafShade);
    }

    private static void Duck(Pen p)
    {
        p.Oval(62, 146, 14, 6, Palette.Orange, Palette.OrangeShade, 0);
        p.Oval(98, 146, 14, 6, Palette.Orange, Palette.OrangeShade, 0);
        p.Leaf(new Vector2(80, 60), -100, 20, 10, Palette.Yellow, Palette.GoldShade);
        p.Leaf(new Vector2(80, 60), -70, 18, 9, Palette.Yellow, Palette.GoldShade);
        p.Ball(80, 102, 46, Palette.Yellow, Palette.GoldShade);
        p.Oval(36, 112, 12, 20, Palette.Yellow, Palette.GoldShade, 0);
        p.Oval(124, 112, 12, 20, Palette.Yellow, Palette.GoldShade, 0);
        p.Oval(80, 116, 12, 6, Palette.Orange, Palette.OrangeShade, 0.3f);
    }

    private static void Pig(Pen p)
    {
        p.Shape([new Vector2(44, 72), new Vector2(52, 40), new Vector2(74, 60)], Palette.Pink, Palette.PinkShade);
        p.Shape([new Vector2(116, 72), new Vector2(108, 40), new Vector2(86, 60)], Palette.Pink, Palette.PinkShade);
        // The tail is 290 degrees of a small circle, sampled as 29 segments. It starts at x = 136
        // - 8 = 128, exactly the right edge of the body, so it looks attached.
        p.Band(Geometry.Arc(136, 100, 8, 180, 470), 4, Palette.PinkShade);
        p.Ball(80, 104, 48, Palette.Pink, Palette.PinkShade);
        Snout(p, 80, 126, 14, 9, Palette.PinkShade, Palette.PinkShade, 5, Palette.Mouth);
    }

    /// <summary>A muzzle with two nostrils <paramref name="spread"/> pixels either side of its middle.</summary>
    private static void Snout(Pen p, float cx, float cy, float rx, float ry, Rgba fill, Rgba shade, float spread, Rgba nostril)
    {
        // The nostrils have a fixed size, so spread + 3 must stay below rx to keep them on the
        // muzzle; the tightest caller is the pig, with 8 against 14.
        p.Oval(cx, cy, rx, ry, fill, shade, 0.2f);
        p.Canvas.FillEllipse(cx - spread, cy, 3, 4, nostril);
        p.Canvas.FillEllipse(cx + spread, cy, 3, 4, nostril);
    }

    private static void Pumpkin(Pen p)
    {
        p.Capsule(new Vector2(80, 62), new Vector2(86, 44), 6, Palette.LeafShade);
        p.Leaf(new Vector2(86, 56), -20, 30, 16, Palette.Leaf, Palette.LeafShade);
        // The two side lobes reach x = 78 and 82, and the middle lobe over them spans 40 to 120,
        // so only their outer parts show, as ribs.
        p.Oval(46, 106, 32, 42, Palette.Orange, Palette.OrangeShade, 0);
        p.Oval(114, 106, 32, 42, Palette.Orange, Palette.OrangeShade, 0);
        p.Oval(80, 106, 40, 46, Palette.Orange, Palette.OrangeShade);
    }

    private static void Fish(Pen p)
    {
        p.Oval(80, 132, 66, 18, Palette.Water, Palette.WaterShade, 0.3f);
        p.Canvas.FillEllipse(80, 130, 52, 10, Palette.WaterFoam.WithAlpha(0.5f));
        // The tail begins at x = 112, inside the body's right edge at 76 + 46 = 122, and is drawn
        // first so the body hides the join. The roster puts the face at x = 70, away from the
        // tail.
        p.Shape([new Vector2(112, 96), new Vector2(146, 70), new Vector2(146, 122)], Palette.Orange, Palette.OrangeShade);
        p.Shape([new Vector2(64, 66), new Vector2(92, 56), new Vector2(96, 72)], Palette.OrangeShade);
        p.Oval(76, 98, 46, 36, Palette.Orange, Palette.OrangeShade);
        p.Canvas.FillEllipse(76, 114, 30, 10, Palette.Yellow.WithAlpha(0.6f));
    }

    private static void Cow(Pen p)
    {
        p.Band(Geometry.Curve(new Vector2(58, 62), new Vector2(44, 50), new Vector2(46, 36)), 8, Tan);
        p.Band(Geometry.Curve(new Vector2(102, 62), new Vector2(116, 50), new Vector2(114, 36)), 8, Tan);
        p.Oval(30, 84, 16, 9, Wool, WoolShade, 0);
        p.Oval(130, 84, 16, 9, Wool, WoolShade, 0);
        p.Ball(80, 104, 48, Wool, WoolShade);
        p.Canvas.FillEllipse(56, 80, 14, 11, Dark);
        p.Canvas.FillEllipse(108, 118, 12, 14, Dark);
        p.Canvas.FillEllipse(104, 70, 8, 6, Dark);
        Snout(p, 80, 132, 28, 14, Palette.Pink, Palette.PinkShade, 8, Palette.Mouth);
    }

    private static void Sunflower(Pen p)
    {
        p.Capsule(new Vector2(80, 150), new Vector2(80, 90), 5, Palette.LeafShade);
        p.Leaf(new Vector2(80, 132), -160, 40, 20, Palette.Leaf, Palette.LeafShade);
        p.Leaf(new Vector2(80, 124), -20, 40, 20, Palette.LeafLight, Palette.LeafShade);
        for (var i = 0; i < 12; i++)
        {
            // Twelve petals 30 degrees apart start at the flower's centre. The disc of radius 30
            // covers their inner part and leaves about 22 of their 52 pixels in view.
            p.Leaf(new Vector2(80, 74), i * 30f, 52, 22, Palette.Yellow, Palette.GoldShade);
        }
        p.Ball(80, 74, 30, Brown, BrownShade, 0.3f);
        for (var i = 0; i < 8; i++)
        {
            var d = Geometry.Polar(80, 74, 20, i * 45f + 20);
            p.Canvas.FillCircle(d.X, d.Y, 2.5f, BrownShade);
        }
    }

    private static void Turtle(Pen p)
    {
        p.Oval(44, 140, 14, 9, Palette.LeafLight, Palette.Leaf, 0);
        p.Oval(116, 140, 14, 9, Palette.LeafLight, Palette.Leaf, 0);
        p.Oval(80, 94, 62, 46, Palette.LeafShade, Palette.LeafShade.Lerp(Palette.Outline, 0.3f));
        foreach (var (x, y) in new[] { (80f, 74f), (52f, 92f), (108f, 92f), (64f, 62f), (96f, 62f) })
        {
            p.Canvas.FillCircle(x, y, 11, Palette.Leaf);
        }
        // The head is drawn last, over the lower shell, and the roster centres the face on it, at
        // y = 116, not on the shell.
        p.Ball(80, 118, 32, Palette.LeafLight, Palette.Leaf);
    }

    private static void Horse(Pen p) => HorseLike(p, Brown, BrownShade, BrownShade.Lerp(Palette.Outline, 0.4f), BrownShade.Lerp(Palette.Outline, 0.4f), false);

    private static void Unicorn(Pen p) => HorseLike(p, Wool, WoolShade, Palette.Pink, Lilac, true);

    /// <summary>
    /// Shared by the horse and the unicorn, so a change of shape here moves both. The horse passes
    /// one colour for both manes and gets a plain one.
    /// </summary>
    private static void HorseLike(Pen p, Rgba coat, Rgba shade, Rgba mane, Rgba mane2, bool horn)
    {
        if (horn)
        {
            p.Shape([new Vector2(72, 48), new Vector2(88, 48), new Vector2(80, 10)], Palette.Gold, Palette.GoldShade);
            p.Stroke(new Vector2(75, 38), new Vector2(85, 34), 2.5f, Palette.GoldShade);
            p.Stroke(new Vector2(77, 26), new Vector2(83, 23), 2.5f, Palette.GoldShade);
        }
        p.Shape([new Vector2(46, 70), new Vector2(48, 38), new Vector2(66, 56)], coat, shade);
        p.Shape([new Vector2(114, 70), new Vector2(112, 38), new Vector2(94, 56)], coat, shade);
        p.Oval(80, 100, 42, 50, coat, shade);
        for (var i = 0; i < 5; i++)
        {
            // The heights run 62, 58, 54, 58, 62, an arch that follows the top of the head. Three
            // tufts take mane and two take mane2, and the middle one covers the foot of the horn.
            p.Circle(56 + i * 12f, 54 + MathF.Abs(i - 2) * 4f, 10, i % 2 == 0 ? mane : mane2);
        }
        Snout(p, 80, 132, 30, 16, coat.Lerp(Tan, 0.5f), shade, 10, Palette.Outline);
    }

    private static void Strawberry(Pen p)
    {
        p.Heart(80, 106, 100, Palette.Red, Palette.RedShade);
        // The seeds narrow downwards in rows of three, two, two and one, as the heart does. Face
        // is painted over them later.
        foreach (var (x, y) in new[] { (56f, 86f), (80f, 84f), (104f, 86f), (64f, 108f), (96f, 108f), (72f, 128f), (88f, 128f), (80f, 144f) })
        {
            p.Canvas.FillEllipse(x, y, 2.5f, 3.5f, Palette.Yellow);
        }
        p.Star(80, 62, 24, Palette.Leaf, Palette.LeafShade, 6, 0.42f);
    }

    private static void Swan(Pen p)
    {
        p.Oval(80, 138, 66, 14, Palette.Water, Palette.WaterShade, 0.3f);
        // The neck's foot at y = 110 lies inside the body oval, whose top is at 118 - 26 = 92, and
        // its upper end lies inside the head. Both are drawn after it and hide its ends.
        p.Band(Geometry.Curve(new Vector2(70, 110), new Vector2(62, 60), new Vector2(92, 58)), 16, Wool);
        p.Shape([new Vector2(112, 50), new Vector2(136, 60), new Vector2(112, 66)], Palette.Orange, Palette.OrangeShade);
        p.Ball(98, 56, 20, Wool, WoolShade);
        p.Oval(84, 118, 54, 26, Wool, WoolShade);
        p.Leaf(new Vector2(110, 118), -30, 40, 20, Wool, WoolShade);
    }

    private static void Bee(Pen p)
    {
        p.Capsule(new Vector2(66, 60), new Vector2(58, 34), 2, Dark);
        p.Capsule(new Vector2(94, 60), new Vector2(102, 34), 2, Dark);
        p.Circle(58, 32, 5, Dark);
        p.Circle(102, 32, 5, Dark);
        // The see-through wings come before the body, so their inner ends do not tint it.
        p.Oval(40, 62, 22, 16, Palette.White.WithAlpha(0.75f));
        p.Oval(120, 62, 22, 16, Palette.White.WithAlpha(0.75f));
        p.Shape([new Vector2(74, 140), new Vector2(86, 140), new Vector2(80, 154)], Dark);
        p.Oval(80, 100, 46, 42, Palette.Yellow, Palette.GoldShade);
        p.Canvas.FillRoundedRect(40, 112, 80, 9, 4, Dark);
        p.Canvas.FillRoundedRect(50, 128, 60, 8, 4, Dark);
    }

    private static void Watermelon(Pen p)
    {
        p.Oval(80, 104, 56, 46, Melon, MelonStripe);
        for (var i = -2; i <= 2; i++)
        {
            // The control point lies at 30 · i and the ends at 22 · i, so a stripe's middle is at
            // 26 · i. For i = 2 it runs from x = 124 out to 132 and back, while i = 0 stays
            // straight, which makes the fruit look round.
            p.Band(Geometry.Curve(new Vector2(80 + i * 22, 62), new Vector2(80 + i * 30, 104), new Vector2(80 + i * 22, 146)), 5, MelonStripe);
        }
        p.Gloss(56, 76, 14, 7, -30, 0.45f);
        p.Capsule(new Vector2(80, 60), new Vector2(86, 50), 3, Palette.LeafShade);
    }

    private static void Otter(Pen p)
    {
        p.Circle(52, 62, 9, Brown);
        p.Circle(108, 62, 9, Brown);
        p.Oval(80, 110, 40, 46, Brown, BrownShade);
        p.Canvas.FillEllipse(80, 100, 30, 22, Tan);
        p.Canvas.FillEllipse(80, 134, 24, 14, Tan);
        p.Oval(58, 132, 10, 7, BrownShade, BrownShade, 0);
        p.Oval(102, 132, 10, 7, BrownShade, BrownShade, 0);
        // Two whiskers a side, mirrored about x = 80; the upper one rises 2 pixels outwards and
        // the lower one falls 2.
        foreach (var side in new[] { -1f, 1f })
        {
            p.Stroke(new Vector2(80 + side * 20, 110), new Vector2(80 + side * 34, 108), 1.5f, BrownShade);
            p.Stroke(new Vector2(80 + side * 20, 114), new Vector2(80 + side * 34, 116), 1.5f, BrownShade);
        }
    }

    private static void Llama(Pen p)
    {
        p.Capsule(new Vector2(62, 130), new Vector2(62, 150), 6, TanShade);
        p.Capsule(new Vector2(98, 130), new Vector2(98, 150), 6, TanShade);
        p.Oval(80, 126, 46, 22, Wool, WoolShade, 0.2f);
        p.Capsule(new Vector2(64, 50), new Vector2(60, 24), 6, Wool);
        p.Capsule(new Vector2(96, 50), new Vector2(100, 24), 6, Wool);
        // The neck goes over the woolly body and hides the lower ends of the ears, so those must
        // be drawn earlier.
        p.OutlineCapsule(new Vector2(80, 60), new Vector2(80, 112), 30);
        p.Stroke(new Vector2(80, 60), new Vector2(80, 112), 60, WoolShade);
        p.Stroke(new Vector2(78, 58), new Vector2(78, 108), 54, Wool);
        foreach (var (x, y) in new[] { (66f, 40f), (80f, 36f), (94f, 40f) })
        {
            p.Circle(x, y, 8, Palette.Pink);
        }
        // The collar spans x = 52 to 108, just inside the 60-pixel neck from 50 to 110, so its
        // ends do not stick out.
        p.Canvas.FillRoundedRect(52, 96, 56, 8, 4, Palette.Red);
    }
}

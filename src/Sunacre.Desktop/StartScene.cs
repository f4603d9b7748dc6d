/*
 * Paints a farm picture with title, coin and loading bar while the game gets ready. The
 * constructor registers the drawings and keeps their sprite ids, so GameContext.Current must be
 * set before the scene is created. Draw then places those sprites by id, in literal pixels of a
 * 1280 x 720 screen, and adds plain rectangles and text. Update only sums time into one field,
 * from which the motion is computed, so drawing changes no state. Status and Progress are read
 * again on every draw, so a new value shows in the next one.
 */
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;

namespace Sunacre.Desktop;

/// <summary>
/// What the window shows until the game's loading screen takes over: a sunny sky, a grass field
/// with a few plots and the title. It paints its own few sprites, so it shows on its own; it is one
/// node of the scene that covers the screen and ticks a pluck when clicked.
/// </summary>
internal sealed class StartScene : Node, IPointerHandler
{
    private static readonly Rgba SkyTop = Rgba.Hex("#8FD3FF");
    private static readonly Rgba SkyBottom = Rgba.Hex("#D6F1FF");
    private static readonly Rgba Grass = Rgba.Hex("#7CC24A");
    private static readonly Rgba GrassShade = Rgba.Hex("#5EA83A");
    private static readonly Rgba GrassLight = Rgba.Hex("#A5DB6F");
    private static readonly Rgba Soil = Rgba.Hex("#8B5A2B");
    private static readonly Rgba Furrow = Rgba.Hex("#6E4420");
    private static readonly Rgba Gold = Rgba.Hex("#FFC83D");
    private static readonly Rgba GoldShade = Rgba.Hex("#E09A1B");
    private static readonly Rgba GoldShine = Rgba.Hex("#FFF1B0");
    private static readonly Rgba TextDark = Rgba.Hex("#3E2A14");
    private static readonly Rgba Wood = Rgba.Hex("#C98A4B");
    private static readonly Rgba WoodLine = Rgba.Hex("#5A3A1E");
    private static readonly Rgba Go = Rgba.Hex("#5CB85C");

    /// <summary>
    /// Ids handed out by the sprite registry; Draw passes them to the draw list, so Register must
    /// have run first.
    /// </summary>
    private int _sky, _sun, _cloud, _hill, _plot, _sprout, _panel, _coin;
    private float _time;
    private int _clicks;

    public StartScene() : base(nameof(StartScene))
    {
        Pivot = Vector2.Zero;
        // Matches the area that Draw fills with literal coordinates, so the two have to change
        // together.
        Size = new Vector2(1280, 720);
        HitTestable = true;
        Register(GameContext.Current.Sprites);
    }

    public string Status { get; set; } = "Loading…";

    /// <summary>Progress of the loading bar, 0..1.</summary>
    public float Progress { get; set; } = 0.35f;

    /// <summary>
    /// The lambdas run later, when the atlas is painted, possibly on worker threads, so they use
    /// only their canvas and constant colours. The two numbers after a name are its cell size;
    /// painting outside the cell is cut off.
    /// </summary>
    private void Register(SpriteRegistry sprites)
    {
        // The colour changes only from top to bottom, so 16 columns are enough to stretch across
        // 1280 pixels.
        _sky = sprites.Register(new SpriteDrawing("start/sky", 16, 128, c => c.FillRectGradientV(0, 0, 16, 128, SkyTop, SkyBottom)));
        _sun = sprites.Register(new SpriteDrawing("start/sun", 160, 160, c =>
        {
            for (var i = 0; i < 12; i++)
            {
                // Twelve rays, one every 30 degrees and 14 wide: the first spans -7 to 7, the
                // second 23 to 37.
                var a = i * 30f;
                c.FillRing(80, 80, 58, 78, a - 7, a + 7, GoldShine.WithAlpha(0.9f));
            }
            c.FillCircle(80, 80, 50, GoldShade);
            // Smaller and 2 higher than the disc beneath, which leaves a shaded rim of 2 at the
            // top and 6 at the bottom.
            c.FillCircle(80, 78, 46, Gold);
            c.FillCircle(66, 64, 14, GoldShine.WithAlpha(0.8f));
        }));
        _cloud = sprites.Register(new SpriteDrawing("start/cloud", 220, 110, c =>
        {
            var shade = Rgba.Hex("#D9EEFA");
            c.FillEllipse(110, 80, 100, 26, shade);
            c.FillCircle(70, 64, 38, Rgba.White);
            c.FillCircle(120, 50, 46, Rgba.White);
            c.FillCircle(165, 68, 32, Rgba.White);
            c.FillEllipse(110, 78, 96, 22, Rgba.White);
        }));
        _hill = sprites.Register(new SpriteDrawing("start/hill", 400, 120, c =>
        {
            // The centre lies on the cell's bottom edge, so only the upper half is kept, as a
            // dome.
            c.FillEllipse(200, 120, 200, 110, GrassShade);
            c.FillEllipse(200, 124, 192, 104, Grass);
            c.FillEllipse(150, 60, 60, 16, GrassLight.WithAlpha(0.7f));
        }));
        _plot = sprites.Register(new SpriteDrawing("start/plot", 220, 130, c =>
        {
            c.FillRoundedRect(4, 10, 212, 118, 26, new Rgba(0, 0, 0, 50));
            c.FillRoundedRect(2, 2, 216, 116, 26, WoodLine);
            c.FillRoundedRect(6, 6, 208, 108, 22, Soil);
            for (var i = 0; i < 4; i++)
            {
                c.FillRoundedRect(22, 22 + i * 24, 176, 9, 4.5f, Furrow);
            }
        }));
        _sprout = sprites.Register(new SpriteDrawing("start/sprout", 64, 64, c =>
        {
            // Thick and opaque, so the stem gets round caps that reach 3 past its ends, to y 63 in
            // a cell of 64.
            c.Line(new Vector2(32, 60), new Vector2(32, 30), 6, GrassShade);
            c.FillEllipse(20, 28, 16, 9, Grass);
            c.FillEllipse(44, 22, 16, 9, Grass);
            c.FillEllipse(44, 20, 10, 4, GrassLight);
        }));
        _panel = sprites.Register(new SpriteDrawing("start/board", 300, 70, c =>
        {
            c.FillRoundedRect(0, 4, 300, 66, 20, new Rgba(0, 0, 0, 60));
            c.FillRoundedRect(0, 0, 300, 64, 20, WoodLine);
            c.FillRoundedRect(4, 4, 292, 56, 16, Wood);
            c.StrokeRoundedRect(10, 10, 280, 44, 12, 2, Rgba.Hex("#E8B57E"));
        }));
        _coin = sprites.Register(new SpriteDrawing("start/coin", 64, 64, c =>
        {
            c.FillCircle(32, 34, 28, GoldShade);
            c.FillCircle(32, 31, 26, Gold);
            c.StrokeCircle(32, 31, 18, 3, GoldShade);
            c.FillEllipse(24, 22, 7, 4, GoldShine);
        }));
    }

    /// <summary>Starts the main theme on the music channel.</summary>
    protected override void Start()
    {
        var audio = GameContext.Current.Audio;
        // Routed before anything plays here, so the theme and later clicks sound in their own
        // groups.
        audio.RouteChannel("music", SoundClips.MusicGroup);
        audio.RouteChannel("click", SoundClips.SfxGroup);
        audio.Play("music", SoundClips.MainTheme, loop: true);
    }

    protected override void Update(float dt) => _time += dt;

    /// <summary>
    /// The count before the increment picks the clip, so presses step through the array in order
    /// and start over after its last.
    /// </summary>
    public void OnPointerDown(in PointerEvent e) =>
        GameContext.Current.Audio.Play("click", SoundClips.SlotClicksPlant[_clicks++ % SoundClips.SlotClicksPlant.Length], loop: false);

    // The scene is drawn in screen pixels: it sits at the origin of the root layer.
    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        // Painted from back to front: whatever is drawn later covers what came before.
        list.Sprite(_sky, 0, 0, 1280, 720, Rgba.White);
        var sunTurn = _time * 6;
        list.Sprite(_sun, 1040, 40, 160, 160, Rgba.White, sunTurn, new Vector2(80, 80));
        for (var i = 0; i < 3; i++)
        {
            // Runs from -260 up to 1340, then wraps. Both ends are off screen: the widest cloud is
            // 264, but its paint stops at 252, so at -260 it ends at -8.
            var x = (i * 470 + _time * (14 + i * 5)) % 1600 - 260;
            var s = 0.8f + i * 0.2f;
            list.Sprite(_cloud, x, 50 + i * 70, 220 * s, 110 * s, Rgba.White.WithAlpha(0.95f));
        }
        list.Sprite(_hill, -80, 300, 600, 180, Rgba.White);
        list.Sprite(_hill, 760, 280, 640, 200, Rgba.White);
        // Starts at 400 and hides the lowest 80 pixels of both hills, which reach down to 480.
        list.Rect(0, 400, 1280, 320, Grass);
        list.Rect(0, 400, 1280, 10, GrassLight);
        for (var i = 0; i < 16; i++)
        {
            list.Rect(40 + i * 80, 430 + (i % 3) * 90, 26, 8, GrassShade, 4);
        }
        for (var i = 0; i < 3; i++)
        {
            // Plots of 270 with gaps of 30 span 205 to 1075, centred on 640.
            var x = 205 + i * 300;
            list.Sprite(_plot, x, 470, 270, 160, Rgba.White);
            for (var k = 0; k < 3; k++)
            {
                // Sways 2 pixels either way; adding i + k puts neighbours out of step.
                var bob = MathF.Sin(_time * 2 + i + k) * 2;
                list.Sprite(_sprout, x + 40 + k * 70, 505 + bob, 64, 64, Rgba.White);
            }
        }
        DrawTitle(list);
        DrawLoading(list);
    }

    private void DrawTitle(DrawList list)
    {
        const string title = "Sunacre";
        const float size = 112;
        var measurer = GameContext.Current.TextMeasurer;
        var t = measurer.Measure(title, size, bold: true);
        var x = (1280 - t.X) / 2;
        // The shadow, coin and subtitle are placed from this y too, so the whole title block
        // floats together, between 116 and 124.
        var y = 120 + MathF.Sin(_time * 1.6f) * 4;
        list.Text(title, x + 2, y + 7, size, new Rgba(62, 42, 20, 80), bold: true);
        list.Text(title, x, y, size, Gold, TextDark, bold: true);
        list.Sprite(_coin, x - 76, y + 40, 64, 64, Rgba.White, MathF.Sin(_time * 2) * 8, new Vector2(32, 32));
        const string subtitle = "a cosy idle farm";
        // Measured at the size and weight it is drawn with, or it would sit off centre.
        var st = measurer.Measure(subtitle, 30, bold: true);
        list.Text(subtitle, (1280 - st.X) / 2, y + t.Y + 4, 30, Rgba.White, TextDark, bold: true);
    }

    private void DrawLoading(DrawList list)
    {
        var measurer = GameContext.Current.TextMeasurer;
        list.Sprite(_panel, 490, 642, 300, 70, Rgba.White);
        list.Rect(514, 656, 252, 16, new Rgba(90, 58, 30, 170), 8);
        // Never narrower than 16, twice the corner radius, so the ends stay round: 0 gives 16,
        // 0.35 gives about 88, and values above 1 stop at 252.
        list.Rect(514, 656, MathF.Max(16, 252 * Math.Clamp(Progress, 0, 1)), 16, Go, 8);
        var s = measurer.Measure(Status, 20, bold: true);
        list.Text(Status, (1280 - s.X) / 2, 674, 20, Rgba.White, TextDark, bold: true);
    }
}

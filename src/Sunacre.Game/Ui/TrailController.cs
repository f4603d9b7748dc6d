using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Engine.Scene;

namespace Sunacre.Game.Ui;

/// <summary>
/// The trail that follows the pointer while it rubs over the slots: a ribbon through the last
/// points, thinning and fading towards its tail. White, and red while the banjo man plays.
/// Points are kept in a ring made once, so a trail allocates nothing while it runs.
/// </summary>
public sealed class TrailController : Node
{
    /// <summary>How long a point stays on the trail, seconds.</summary>
    public const float PointLife = 0.22f;

    /// <summary>Closer points than this (pixels) are not added.</summary>
    public const float MinSpacing = 3f;

    public static readonly Rgba NormalColor = Rgba.White;
    public static readonly Rgba BanjoColor = Rgba.Hex("#E8483B");

    private readonly Vector2[] _points = new Vector2[48];
    private readonly float[] _ages = new float[48];
    private SpriteRef _dot;
    private int _first;
    private int _count;

    public TrailController() : base(nameof(TrailController))
    {
        _dot.SetName(CatalogueArt.Dot);
    }

    public Rgba Color { get; private set; } = NormalColor;

    /// <summary>Width of the trail at its head, pixels.</summary>
    public float Width { get; set; } = 14f;

    public int PointCount => _count;

    /// <summary>Moves the trail's head to a point of the parent's space.</summary>
    public void SetPosition(Vector2 position)
    {
        if (_count == 0)
        {
            // Switched off and on: the trail starts here instead of drawing a line from where it last was.
            SetActive(false);
            SetActive(true);
        }
        Position = position;
        var world = Parent?.LocalToWorld(position) ?? position;
        if (_count > 0 && Vector2.DistanceSquared(world, _points[Index(_count - 1)]) < MinSpacing * MinSpacing)
        {
            _ages[Index(_count - 1)] = 0;
            _points[Index(_count - 1)] = world;
            return;
        }
        if (_count == _points.Length)
        {
            _first = Index(1);
            _count--;
        }
        _points[Index(_count)] = world;
        _ages[Index(_count)] = 0;
        _count++;
    }

    public void OnBanjoStart() => Color = BanjoColor;

    public void OnBanjoEnd() => Color = NormalColor;

    protected override void OnDisable()
    {
        _count = 0;
        _first = 0;
    }

    protected override void Update(float dt)
    {
        for (var i = 0; i < _count; i++)
        {
            _ages[Index(i)] += dt;
        }
        while (_count > 0 && _ages[_first] >= PointLife)
        {
            _first = Index(1);
            _count--;
        }
    }

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        // Points are kept on the screen, so the node's own transform does not apply.
        for (var i = 1; i < _count; i++)
        {
            var a = _points[Index(i - 1)];
            var b = _points[Index(i)];
            var life = 1f - _ages[Index(i)] / PointLife;
            if (life <= 0)
            {
                continue;
            }
            var along = b - a;
            var length = along.Length();
            if (length <= 0.01f)
            {
                continue;
            }
            var width = MathF.Max(2f, Width * life);
            var color = Color.WithAlpha(alpha * life);
            var m = Matrix3x2.CreateRotation(MathF.Atan2(along.Y, along.X)) * Matrix3x2.CreateTranslation(a);
            list.DrawRect(m, new Vector2(0, -width / 2), new Vector2(length, width), color);
            // A round dot on every joint keeps the ribbon smooth where it bends.
            list.Sprite(_dot.Resolve(GameContext.Current.Sprites), b.X - width / 2, b.Y - width / 2, width, width, color);
        }
    }

    private int Index(int offset) => (_first + offset) % _points.Length;
}

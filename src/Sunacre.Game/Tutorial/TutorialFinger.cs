using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial;

/// <summary>
/// The tutorial's hand. Its fingertip is the node's own point, so placing the node points the hand.
/// It taps ("Click"), rubs to and fro ("Slash") or rests with a gentle bob ("Idle"), and flies to a
/// target of the HUD: straight in a second ("ToCloud", "ToRake", "ToBanjo") or in a swing through
/// the right half of the screen ("ToShovel"), at an even speed along the curve. After a move it
/// settles where it was told to end, under its parent or on the layer it flies on, and plays the
/// animation it was told to play there.
/// </summary>
public sealed class TutorialFinger : Node
{
    public const float MoveSeconds = 1f;
    public const float ClickPeriod = 1.1f;
    public const float SlashPeriod = 1.2f;
    public const float SlashReach = 70f;
    public const float IdlePeriod = 1.6f;
    public const float MoveZ = -5f;

    /// <summary>Below this height on the screen the hand reaches down from above, so it stays on the screen.</summary>
    public const float ReachDownBelow = 560f;

    /// <summary>Where the tip of the finger lies in the hand's drawing, from the drawing's centre.</summary>
    public static readonly Vector2 TipFromCentre = TutorialArt.Tip - new Vector2(TutorialArt.Width / 2, TutorialArt.Height / 2);

    public static readonly Vector2 HandSize = new(TutorialArt.Width, TutorialArt.Height);

    private readonly List<Vector2> _path = [];
    private readonly List<float> _lengths = [];
    private Node? _endParent;
    private Node? _flightLayer;
    private Vector2 _endPosition;
    private string _endAnimation = TutorialAnimations.Click;
    private Vector2 _moveTarget;
    private float _moveTime;
    private float _phase;
    private float _flip = 1;

    public TutorialFinger() : base(nameof(TutorialFinger))
    {
        Hand = AddChild(new Image(SpriteNames.TutorialHand) { Name = "Hand", Size = HandSize, Position = -TipFromCentre });
        Ripple = InsertChild(0, new Image(SpriteNames.TutorialTapRing) { Name = "Ripple", Size = new Vector2(64, 64) });
        Ripple.SetActive(false);
        SetActive(false);
    }

    /// <summary>The drawing of the hand, moved and squashed by the animations.</summary>
    public Image Hand { get; }

    /// <summary>The ring that spreads from the fingertip on each tap.</summary>
    public Image Ripple { get; }

    /// <summary>The animation playing now: one of the hand's animations, or a move.</summary>
    public string Animation { get; private set; } = TutorialAnimations.Idle;

    /// <summary>A move is carrying the hand to its target.</summary>
    public bool IsMoving => TutorialAnimations.IsMove(Animation);

    /// <summary>Where the move ends, in the flight layer's space (z is the layering value of the scene layout).</summary>
    public Vector3 MoveTarget => new(_moveTarget, MoveZ);

    /// <summary>The points of the move's path, for the curved move every hundredth of the curve.</summary>
    public IReadOnlyList<Vector2> Path => _path;

    /// <summary>
    /// A node the resting hand keeps its fingertip on, wherever it moves (a button in a window that
    /// is still settling or scrolling); the hand stays on its own layer, above the window's clipping.
    /// </summary>
    public Node? Anchor { get; set; }

    /// <summary>The node the hand points at, for whoever follows it (the tests' player).</summary>
    public Node? PointedNode { get; set; }

    /// <summary>The hand hangs down from above its point (a target low on the screen).</summary>
    public bool ReachesDown => _flip < 0;

    /// <summary>The point the fingertip rests on when no animation moves it, in screen space.</summary>
    public Vector2 RestPoint => LocalToWorld(Vector2.Zero);

    /// <summary>
    /// Where the hand ends (the parent, or none for the flight layer, and the position there), the
    /// animation it plays there, and the target of the move that takes it there.
    /// </summary>
    public void UpdateInfo(Node? parent, string animationName, Vector2 position, Vector2 targetPosition)
    {
        _endParent = parent;
        _endAnimation = animationName;
        _endPosition = position;
        _moveTarget = targetPosition;
    }

    /// <summary>The layer the hand flies on and rests on when it has no parent.</summary>
    public void SetFlightLayer(Node layer) => _flightLayer = layer;

    public void PlayAnimation(string name)
    {
        _phase = 0;
        Animation = name;
        _flip = !TutorialAnimations.IsMove(name) && RestPoint.Y > ReachDownBelow ? -1 : 1;
        Hand.Position = Offset(Vector2.Zero);
        Hand.Scale = Flipped(Vector2.One);
        Hand.Rotation = 0;
        Ripple.SetActive(false);
        _path.Clear();
        _lengths.Clear();
        _moveTime = 0;
        switch (name)
        {
            case TutorialAnimations.ToCloud or TutorialAnimations.ToRake or TutorialAnimations.ToBanjo:
                _path.Add(Position);
                _path.Add(_moveTarget);
                MeasurePath();
                break;
            case TutorialAnimations.ToShovel:
                BuildCurve(Position, new Vector2(1280 - 1280 / 4f, 720 / 2f), _moveTarget);
                MeasurePath();
                break;
        }
    }

    /// <summary>Stops a running move where the hand is.</summary>
    public void StopAllMovement()
    {
        if (IsMoving)
        {
            Animation = TutorialAnimations.Idle;
        }
        _path.Clear();
        _lengths.Clear();
    }

    protected override void Update(float dt)
    {
        if (IsMoving)
        {
            Move(dt);
            return;
        }
        if (Anchor is { } anchor && Parent is { } layer)
        {
            Position = layer.WorldToLocal(anchor.LocalToWorld(Vector2.Zero));
        }
        _phase += dt;
        switch (Animation)
        {
            case TutorialAnimations.Click:
                AnimateClick();
                break;
            case TutorialAnimations.Slash:
                AnimateSlash();
                break;
            default:
                AnimateIdle();
                break;
        }
    }

    private void Move(float dt)
    {
        _moveTime += dt;
        var t = Math.Clamp(_moveTime / MoveSeconds, 0, 1);
        Position = PointAt(t);
        // A little lean into the flight.
        Hand.Rotation = MathF.Sin(t * MathF.PI) * 0.25f;
        if (t >= 1)
        {
            DoAfterMovingAnimation();
        }
    }

    /// <summary>The move is over: the hand settles in its place and plays its animation.</summary>
    private void DoAfterMovingAnimation()
    {
        var parent = _endParent ?? _flightLayer ?? Parent;
        if (parent != null && parent != Parent)
        {
            parent.AddChild(this);
        }
        Position = _endPosition;
        PlayAnimation(_endAnimation);
    }

    /// <summary>A tap every period: the hand presses in towards the tip, a ring spreads, the hand lifts again.</summary>
    private void AnimateClick()
    {
        var t = _phase % ClickPeriod / ClickPeriod;
        var press = t < 0.25f ? t / 0.25f : t < 0.45f ? 1 - (t - 0.25f) / 0.2f : 0;
        var lift = t >= 0.45f ? MathF.Sin((t - 0.45f) / 0.55f * MathF.PI) : 0;
        Hand.Position = Offset(TipFromCentre * 0.1f * press + new Vector2(0, -10 * lift));
        Hand.Scale = Flipped(new Vector2(1 - 0.08f * press, 1 - 0.12f * press));
        var ripple = t >= 0.25f && t < 0.75f;
        Ripple.SetActive(ripple);
        if (ripple)
        {
            var r = (t - 0.25f) / 0.5f;
            Ripple.Scale = new Vector2(0.4f + r);
            Ripple.Alpha = 1 - r;
        }
    }

    /// <summary>Rubbing: the hand sweeps across the field and back, pressed down while it sweeps.</summary>
    private void AnimateSlash()
    {
        var s = MathF.Sin(_phase / SlashPeriod * MathF.PI * 2);
        Hand.Position = Offset(new Vector2(SlashReach * s, 6 * MathF.Abs(s)));
        Hand.Rotation = -0.2f * s * _flip;
        Hand.Scale = Flipped(new Vector2(0.95f));
    }

    private void AnimateIdle()
    {
        var s = MathF.Sin(_phase / IdlePeriod * MathF.PI * 2);
        Hand.Position = Offset(new Vector2(0, -6 * s));
        Hand.Scale = Flipped(Vector2.One);
    }

    /// <summary>The drawing's place for a shift of the hand away from its point (mirrored when it reaches down).</summary>
    private Vector2 Offset(Vector2 shift)
    {
        var p = -TipFromCentre + shift;
        return new Vector2(p.X, p.Y * _flip);
    }

    private Vector2 Flipped(Vector2 scale) => new(scale.X, scale.Y * _flip);

    /// <summary>The quadratic curve from the start through the control point's pull to the end, a point every hundredth of it.</summary>
    private void BuildCurve(Vector2 start, Vector2 control, Vector2 end)
    {
        for (var i = 0; i <= 100; i++)
        {
            var u = i / 100f;
            var a = 1 - u;
            _path.Add(a * a * start + 2 * a * u * control + u * u * end);
        }
    }

    private void MeasurePath()
    {
        var total = 0f;
        _lengths.Add(0);
        for (var i = 1; i < _path.Count; i++)
        {
            total += Vector2.Distance(_path[i - 1], _path[i]);
            _lengths.Add(total);
        }
    }

    /// <summary>The point a share of the way along the path, by length, so the hand keeps an even speed.</summary>
    private Vector2 PointAt(float t)
    {
        if (_path.Count == 0)
        {
            return Position;
        }
        var total = _lengths[^1];
        if (total <= 0 || _path.Count == 1)
        {
            return _path[^1];
        }
        var want = t * total;
        for (var i = 1; i < _path.Count; i++)
        {
            if (_lengths[i] >= want)
            {
                var span = _lengths[i] - _lengths[i - 1];
                var k = span > 0 ? (want - _lengths[i - 1]) / span : 1;
                return Vector2.Lerp(_path[i - 1], _path[i], k);
            }
        }
        return _path[^1];
    }
}

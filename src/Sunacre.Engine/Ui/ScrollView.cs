using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A clipped window onto a larger <see cref="Content"/>. The mouse wheel and dragging (anywhere on
/// the view, buttons inside included: a press that moves past the drag threshold becomes a scroll
/// and no longer clicks) move the content; the position is always clamped to the content, so the
/// list never drifts off into empty space. A released drag coasts on for a moment and slows down.
/// Put children under <see cref="Content"/>, its top-left corner is the content's origin.
/// </summary>
public class ScrollView : Node, IDragHandler, IScrollHandler
{
    private Vector2 _scroll;
    private Vector2 _contentSize;
    private Vector2 _velocity;
    private Vector2 _dragThisFrame;

    public ScrollView(string? name = null) : base(name)
    {
        HitTestable = true;
        ClipChildren = true;
        Size = new Vector2(400, 300);
        Content = AddChild(new Node("Content") { Pivot = Vector2.Zero });
        PlaceContent();
    }

    /// <summary>The scrolled node; its children are what the view shows.</summary>
    public Node Content { get; }

    /// <summary>The size of what scrolls; lists set it from their items.</summary>
    public Vector2 ContentSize
    {
        get => _contentSize;
        set
        {
            _contentSize = Vector2.Max(Vector2.Zero, value);
            Content.Size = _contentSize;
            ScrollPosition = _scroll;
        }
    }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Pixels moved by one notch of the wheel.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>A released drag keeps moving and slows down; off, it stops where it was let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>How quickly coasting slows: the speed falls by e every 1/Deceleration seconds.</summary>
    public float Deceleration { get; set; } = 6f;

    public bool IsDragging { get; private set; }

    /// <summary>Coasting speed in pixels a second (pointer direction), zero at rest.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>How far the content is scrolled, from (0, 0) at its top-left to <see cref="MaxScroll"/>.</summary>
    public Vector2 ScrollPosition
    {
        get => _scroll;
        set
        {
            var clamped = Clamp(value);
            if (clamped == _scroll)
            {
                PlaceContent();
                return;
            }
            _scroll = clamped;
            PlaceContent();
            OnScrolled();
        }
    }

    /// <summary>The farthest scroll: the content's size beyond the view's.</summary>
    public Vector2 MaxScroll => Vector2.Max(Vector2.Zero, _contentSize - Size);

    /// <summary>Raised whenever the scroll position changes.</summary>
    public event Action? Scrolled;

    public void ScrollToTop()
    {
        _velocity = Vector2.Zero;
        ScrollPosition = Vector2.Zero;
    }

    /// <summary>Jumps to a position (clamped) and stops any coasting.</summary>
    public void ScrollTo(Vector2 position)
    {
        _velocity = Vector2.Zero;
        ScrollPosition = position;
    }

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        IsDragging = true;
        _velocity = Vector2.Zero;
        _dragThisFrame = Vector2.Zero;
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        var delta = Mask(e.Delta);
        _dragThisFrame += delta;
        ScrollPosition = _scroll - delta;
    }

    void IDragHandler.OnEndDrag(in PointerEvent e)
    {
        IsDragging = false;
        if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }
    }

    void IScrollHandler.OnScroll(in PointerEvent e)
    {
        _velocity = Vector2.Zero;
        // Wheel away from the player shows what is above.
        var step = e.Scroll * WheelStep;
        ScrollPosition = _scroll - (Vertical ? new Vector2(0, step) : new Vector2(Horizontal ? step : 0, 0));
    }

    protected internal override void Update(float dt)
    {
        if (IsDragging)
        {
            // Track the speed of the hand, smoothed, so letting go throws the list as fast as it moved.
            if (dt > 0)
            {
                _velocity = Vector2.Lerp(_velocity, _dragThisFrame / dt, 0.5f);
            }
            _dragThisFrame = Vector2.Zero;
            return;
        }
        if (_velocity == Vector2.Zero || dt <= 0)
        {
            return;
        }
        var before = _scroll;
        ScrollPosition = _scroll - _velocity * dt;
        // Coasting into an end stops there rather than pressing against it.
        if (_scroll.X == before.X)
        {
            _velocity.X = 0;
        }
        if (_scroll.Y == before.Y)
        {
            _velocity.Y = 0;
        }
        _velocity *= MathF.Exp(-Deceleration * dt);
        if (_velocity.LengthSquared() < 25f)
        {
            _velocity = Vector2.Zero;
        }
    }

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        // The box may have been resized since the last scroll.
        if (Clamp(_scroll) != _scroll)
        {
            ScrollPosition = _scroll;
        }
        PlaceContent();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Called after the scroll position changed; lists bring rows into view here.</summary>
    protected virtual void OnScrolled() => Scrolled?.Invoke();

    private Vector2 Clamp(Vector2 value)
    {
        var max = MaxScroll;
        var x = Horizontal && !float.IsNaN(value.X) ? Math.Clamp(value.X, 0, max.X) : 0;
        var y = Vertical && !float.IsNaN(value.Y) ? Math.Clamp(value.Y, 0, max.Y) : 0;
        return new Vector2(x, y);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private void PlaceContent()
    {
        var at = BoxMin - _scroll;
        if (Content.Position != at)
        {
            Content.Position = at;
        }
    }
}

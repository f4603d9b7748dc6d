/*
 * Turns each frame's pointer sample into calls on scene nodes, remembering between frames which
 * node is hovered, which took the press and which may be dragged. Process hit-tests the loop's
 * layers, forgets pressed and drag nodes that went inactive, settles hover, then handles press,
 * hold or release, and sends over and wheel last. For each event, FindHandler climbs from the hit
 * node to one with the wanted interface, Allowed asks the loop's filter where the event may be
 * refused, and Deliver makes the call. Each call compares its sample with the state the last one
 * left, so frames must come in order.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Input;

/// <summary>
/// Turns each frame's sampled pointer into events on nodes. Hit-testing walks the visible nodes front
/// to back (top layer first, later children before earlier ones, children before their parent) and
/// stops at the first <see cref="Node.HitTestable"/> node whose shape holds the pointer; invisible
/// (alpha 0), inactive and clipped-away nodes are passed over. Every delivery of enter, down, click,
/// over, drag and wheel is first put to the loop's input filter; a refused event is swallowed, not
/// passed to what lies behind. Exit, up and end of drag always reach a node that had the matching
/// enter, down or begin, so nothing is left stuck highlighted or pressed.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly GameLoop _loop;
    private Node? _hover;
    private Node? _pressed;
    private Node? _dragHandler;
    /// <summary>
    /// Follows the held pointer even when no node took the press, so sliding onto a node with the
    /// button down does not press it.
    /// </summary>
    private bool _down;
    private bool _dragging;
    private bool _clickEligible;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _hadPointer;

    internal PointerDispatcher(GameLoop loop)
    {
        _loop = loop;
    }

    /// <summary>How far (pixels) a held pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public Vector2 Position => _lastPosition;

    public bool IsPressed => _down;

    public bool IsDragging => _dragging;

    /// <summary>The pointer handler under the pointer, if any.</summary>
    public Node? Hovered => _hover;

    /// <summary>The topmost hit-testable node at a screen point, or null.</summary>
    public Node? HitTest(Vector2 point) => HitTest(point, out _);

    internal Node? HitTest(Vector2 point, out bool interactable)
    {
        Node? hit = null;
        interactable = true;
        var layers = _loop.Layers;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (HitNode(layers[i], Matrix3x2.Identity, 1f, ScreenRect.Unbounded, true, point, ref hit, ref interactable))
            {
                return hit;
            }
        }
        // A miss reports false, so a true result comes only with a hit.
        interactable = false;
        return null;
    }

    internal void Process(in InputFrame input)
    {
        // Without a pointer the last position stands in, so exit and up events still carry a
        // place. Delta needs a pointer in both frames: one that leaves at x 100 and returns at x
        // 300 reports zero, not 200.
        var position = input.HasPointer ? input.Pointer : _lastPosition;
        var delta = _hadPointer && input.HasPointer ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hadPointer = input.HasPointer;

        Node? hit = null;
        var interactable = false;
        if (input.HasPointer)
        {
            hit = HitTest(position, out interactable);
        }
        // A hit inside a non-interactable group blocks what is behind it and reaches no handler.
        var source = interactable ? hit : null;
        // Leaving the virtual screen counts as letting go: the press is released without a click,
        // and returning with the button still held starts a new press.
        var held = input.HasPointer && input.PointerDown;

        // A node that went inactive while pressed is forgotten here, before any delivery, and gets
        // neither up nor click.
        if (_pressed != null && !_pressed.ActiveInHierarchy)
        {
            _pressed = null;
        }
        if (_dragHandler != null && !_dragHandler.ActiveInHierarchy)
        {
            _dragHandler = null;
            _dragging = false;
        }

        var target = FindHandler<IPointerHandler>(source);
        var e = new PointerEvent(position, delta, _down ? _pressPosition : position, held, 0, hit);
        UpdateHover(target, e);

        if (held && !_down)
        {
            _down = true;
            _pressPosition = position;
            _clickEligible = true;
            e = new PointerEvent(position, delta, position, true, 0, hit);
            // A refused press is not offered to an ancestor, nor tried again while the button
            // stays held.
            _pressed = target != null && Allowed(target) ? target : null;
            if (_pressed != null)
            {
                Deliver(_pressed, e, static (n, ev) => ((IPointerHandler)n).OnPointerDown(ev));
            }
            // Looked up apart from the pressed node, so a button inside a scrolling list and the
            // list itself both follow the press until the distance decides.
            var drag = FindHandler<IDragHandler>(source);
            _dragHandler = drag != null && Allowed(drag) ? drag : null;
        }
        else if (held && _down)
        {
            // Distance is straight from the press point, not the path travelled: with a threshold
            // of 10, going from (100,100) to (106,108) is exactly 10 and starts the drag. With no
            // drag handler, movement alone never cancels the click.
            if (_dragHandler != null && !_dragging && Vector2.Distance(position, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                _clickEligible = false;
                Deliver(_dragHandler, e, static (n, ev) => ((IDragHandler)n).OnBeginDrag(ev));
            }
            // The frame that begins a drag also sends its own delta here; a still pointer sends
            // nothing.
            if (_dragging && _dragHandler != null && delta != Vector2.Zero)
            {
                Deliver(_dragHandler, e, static (n, ev) => ((IDragHandler)n).OnDrag(ev));
            }
        }
        else if (!held && _down)
        {
            Release(target, e);
        }

        // The filter is asked again each frame; a refusal silences over but keeps the node
        // hovered.
        if (_hover != null && Allowed(_hover))
        {
            Deliver(_hover, e, static (n, ev) => ((IPointerHandler)n).OnPointerOver(ev));
        }

        if (input.Wheel != 0 && input.HasPointer)
        {
            var scroll = FindHandler<IScrollHandler>(source);
            if (scroll != null && Allowed(scroll))
            {
                var wheel = new PointerEvent(position, delta, e.PressPosition, held, input.Wheel, hit);
                Deliver(scroll, wheel, static (n, ev) => ((IScrollHandler)n).OnScroll(ev));
            }
        }
    }

    private void UpdateHover(Node? target, in PointerEvent e)
    {
        if (_hover != null && !_hover.ActiveInHierarchy)
        {
            _hover = null;
        }
        if (target == _hover)
        {
            return;
        }
        if (_hover != null)
        {
            var old = _hover;
            // Cleared before the exit call, so a handler that reads Hovered does not find the node
            // being left.
            _hover = null;
            Deliver(old, e, static (n, ev) => ((IPointerHandler)n).OnPointerExit(ev));
        }
        // A refused target leaves hover empty, so it is asked again next frame and gets its enter
        // once the filter accepts it.
        if (target != null && Allowed(target))
        {
            _hover = target;
            Deliver(target, e, static (n, ev) => ((IPointerHandler)n).OnPointerEnter(ev));
        }
    }

    private void Release(Node? target, in PointerEvent e)
    {
        var up = new PointerEvent(e.Position, e.Delta, _pressPosition, false, 0, e.Hit);
        // The press state is copied and cleared before any handler runs, so handlers already see
        // IsPressed and IsDragging as false.
        var pressed = _pressed;
        var dragHandler = _dragHandler;
        var wasDragging = _dragging;
        // Only the handler under the pointer at release matters, so wandering off and back still
        // clicks unless a drag began.
        var click = _clickEligible && pressed != null && pressed == target;
        _down = false;
        _pressed = null;
        _dragHandler = null;
        _dragging = false;
        _clickEligible = false;
        if (pressed != null)
        {
            Deliver(pressed, up, static (n, ev) => ((IPointerHandler)n).OnPointerUp(ev));
            // Checked again because the up handler may just have hidden the node or changed what
            // the filter allows.
            if (click && pressed.ActiveInHierarchy && Allowed(pressed))
            {
                Deliver(pressed, up, static (n, ev) => ((IPointerHandler)n).OnPointerClick(ev));
            }
        }
        if (wasDragging && dragHandler != null)
        {
            Deliver(dragHandler, up, static (n, ev) => ((IDragHandler)n).OnEndDrag(ev));
        }
    }

    private bool Allowed(Node node)
    {
        var filter = _loop.InputFilter;
        if (filter == null)
        {
            return true;
        }
        try
        {
            return filter(node);
        }
        catch (Exception ex)
        {
            // A filter that throws counts as a refusal.
            GameContext.Current.Log.LogException(ex);
            return false;
        }
    }

    private static Node? FindHandler<T>(Node? hit) where T : class
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n is T)
            {
                return n;
            }
        }
        return null;
    }

    private static void Deliver(Node node, in PointerEvent e, Action<Node, PointerEvent> send)
    {
        try
        {
            send(node, e);
        }
        catch (Exception ex)
        {
            // Logged and swallowed, so one failing handler does not stop the frame's remaining
            // events.
            GameContext.Current.Log.LogException(ex);
        }
    }

    private static bool HitNode(Node node, in Matrix3x2 parentWorld, float parentAlpha, ScreenRect clip, bool interactable,
        Vector2 point, ref Node? hit, ref bool hitInteractable)
    {
        if (!node.ActiveSelf || !node.SubtreeBlocksRaycasts)
        {
            return false;
        }
        // Alpha multiplies down the tree, so a parent at 0 hides its whole subtree from the
        // pointer.
        var alpha = parentAlpha * node.Alpha;
        if (alpha <= 0)
        {
            return false;
        }
        // The parameter is this call's own copy: a false reaches all descendants but not siblings.
        interactable &= node.SubtreeInteractable;
        var world = node.LocalMatrix * parentWorld;
        var count = node.ChildCount;
        if (count > 0)
        {
            // A node's own clip limits only its children; the node itself is tested against the
            // clip it inherited.
            var childClip = node.ClipChildren ? clip.Intersect(ScreenRect.Bounds(world, node.BoxMin, node.Size)) : clip;
            if (childClip.Contains(point))
            {
                for (var i = count - 1; i >= 0; i--)
                {
                    if (HitNode(node.GetChild(i), world, alpha, childClip, interactable, point, ref hit, ref hitInteractable))
                    {
                        return true;
                    }
                }
            }
        }
        // The point is taken into the node's local space; a transform with no inverse, such as
        // zero scale, cannot be hit.
        if (node.HitTestable && clip.Contains(point) && Matrix3x2.Invert(world, out var inverse) &&
            node.ContainsLocalPoint(Vector2.Transform(point, inverse)))
        {
            hit = node;
            hitInteractable = interactable;
            return true;
        }
        return false;
    }
}

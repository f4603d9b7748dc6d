/*
 * Animates one property of a node by reading its start value late and writing an interpolated
 * value on each render. The base class calls Startup once, when the delay is over, and then Render
 * for each new position; Read and Write translate between the property and a vector. From and
 * Relative only record choices for Startup, so they must be called before the tween starts.
 */
using System.Numerics;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tweening;

/// <summary>A tween of one transform property of a node (one-dimensional ones use X of the vectors).</summary>
public sealed class NodeTween : Tween
{
    private readonly Node _node;
    private readonly NodeProperty _property;
    private Vector2 _from;
    private Vector2 _to;
    private bool _hasFrom;
    private bool _relative;

    internal NodeTween(Node node, NodeProperty property, Vector2 to, float duration) : base(duration)
    {
        _node = node;
        _property = property;
        _to = to;
        // Lets the runner kill this tween once the node is destroyed, and lets KillTweensOf find
        // it.
        Target = node;
    }

    public NodeProperty Property => _property;

    /// <summary>Starts from this value instead of the node's value when the tween starts.</summary>
    public NodeTween From(Vector2 from)
    {
        _from = from;
        _hasFrom = true;
        return this;
    }

    public NodeTween From(float from) => From(new Vector2(from));

    /// <summary>The target is an offset from the start value rather than a value.</summary>
    public NodeTween Relative()
    {
        _relative = true;
        return this;
    }

    protected override void Startup()
    {
        if (!_hasFrom)
        {
            // Reading this late picks up changes made during the delay, or by an earlier tween in
            // the same sequence.
            _from = Read();
        }
        if (_relative)
        {
            // Must follow the read above, since the offset needs the final start value: start 100
            // and offset 50 give 150. Running it twice would add the start twice.
            _to += _from;
        }
    }

    /// <summary>
    /// Lerp does not clamp, so an overshooting ease carries the value past the target.
    /// </summary>
    protected override void Render(float position, int loopIndex, bool backward) =>
        Write(Vector2.Lerp(_from, _to, EasedProgress(position)));

    private Vector2 Read() => _property switch
    {
        NodeProperty.Position => _node.Position,
        NodeProperty.PositionX => new Vector2(_node.Position.X),
        NodeProperty.PositionY => new Vector2(_node.Position.Y),
        NodeProperty.Scale => _node.Scale,
        NodeProperty.Rotation => new Vector2(_node.Rotation),
        _ => new Vector2(_node.Alpha),
    };

    private void Write(Vector2 value)
    {
        switch (_property)
        {
            case NodeProperty.Position:
                _node.Position = value;
                break;
            case NodeProperty.PositionX:
                // Keeps the node's current Y, so separate X and Y tweens can run together.
                _node.Position = _node.Position with { X = value.X };
                break;
            case NodeProperty.PositionY:
                // The single number travels in X, even for the Y coordinate.
                _node.Position = _node.Position with { Y = value.X };
                break;
            case NodeProperty.Scale:
                _node.Scale = value;
                break;
            case NodeProperty.Rotation:
                _node.Rotation = value.X;
                break;
            default:
                _node.Alpha = value.X;
                break;
        }
    }
}

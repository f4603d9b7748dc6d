using System.Collections;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;

namespace Sunacre.Engine.Scene;

/// <summary>
/// A scene object: a place in the tree, a local transform, an alpha that multiplies down the tree, an
/// active flag and the lifecycle hooks the loop calls. Positions are pixels of the 1280×720 virtual
/// screen, y down; <see cref="Position"/> is where the node's pivot sits in its parent, and children
/// are placed relative to that pivot. A node is "in the scene" when its chain of parents ends at one
/// of the loop's layer roots; only nodes in the scene are active in the hierarchy, get updates and
/// draw.
/// </summary>
public class Node : IListenerLifetime
{
    private readonly List<Node> _children = new();
    private Vector2 _position;
    private Vector2 _scale = Vector2.One;
    private float _rotation;
    private Matrix3x2 _local = Matrix3x2.Identity;
    private bool _localDirty;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _isLayerRoot;
    private int _routineCount;
    private RoutineRunner? _routines;

    public Node(string? name = null)
    {
        Name = name ?? GetType().Name;
    }

    public string Name { get; set; }

    /// <summary>A free label the game uses to find or classify nodes.</summary>
    public string? Tag { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    public Vector2 Position
    {
        get => _position;
        set
        {
            _position = value;
            _localDirty = true;
        }
    }

    public Vector2 Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            _localDirty = true;
        }
    }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            _localDirty = true;
        }
    }

    /// <summary>Opacity of this node and, multiplied, of everything under it; 0 hides the subtree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The node's box: hit shape, clip area and layout box of widgets.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Where <see cref="Position"/> sits inside the box: (0, 0) top-left, (0.5, 0.5) centre, (1, 1) bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Top-left corner of the box in the node's own space.</summary>
    public Vector2 BoxMin => -Pivot * Size;

    /// <summary>The pointer can hit this node's box; it then blocks what lies behind it.</summary>
    public bool HitTestable { get; set; }

    /// <summary>Children are clipped to this node's box when drawn and hit-tested.</summary>
    public bool ClipChildren { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool Started { get; internal set; }

    internal bool IsLayerRoot => _isLayerRoot;

    public int LayerOrder { get; internal set; }

    /// <summary>The transform from this node's space to its parent's.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (_localDirty)
            {
                _local = Matrix3x2.CreateScale(_scale) * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f)) *
                         Matrix3x2.CreateTranslation(_position);
                _localDirty = false;
            }
            return _local;
        }
    }

    /// <summary>The transform from this node's space to the screen.</summary>
    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>The alpha this node draws with: its own times every ancestor's.</summary>
    public float WorldAlpha => Parent == null ? Alpha : Alpha * Parent.WorldAlpha;

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : new Vector2(float.NaN);

    /// <summary>The node's box on the screen (its axis-aligned bounds).</summary>
    public ScreenRect ScreenBounds => ScreenRect.Bounds(WorldMatrix, BoxMin, Size);

    public T AddChild<T>(T child) where T : Node => InsertChild(_children.Count, child);

    public T InsertChild<T>(int index, T child) where T : Node
    {
        ArgumentNullException.ThrowIfNull(child);
        if (IsDestroyed || child.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add '{child.Name}' to '{Name}': one of them is destroyed.");
        }
        if (child._isLayerRoot)
        {
            throw new InvalidOperationException($"'{child.Name}' is a layer root and has no parent.");
        }
        for (var n = this; n != null; n = n.Parent)
        {
            if (n == child)
            {
                throw new InvalidOperationException($"Cannot add '{child.Name}' under itself.");
            }
        }
        if (child.Parent == this)
        {
            // Moving within the same parent: adjust for the slot the child leaves.
            var old = _children.IndexOf(child);
            _children.RemoveAt(old);
            if (index > old)
            {
                index--;
            }
            _children.Insert(Math.Clamp(index, 0, _children.Count), child);
            return child;
        }
        // Detach and attach before recomputing the state, so a move between two active parents
        // fires no OnDisable/OnEnable pair.
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.InvalidateInherited();
        child.RefreshHierarchyState();
        return child;
    }

    /// <summary>Detaches a child (it leaves the scene and is disabled) without destroying it.</summary>
    public bool RemoveChild(Node child)
    {
        if (child.Parent != this)
        {
            return false;
        }
        _children.Remove(child);
        child.Parent = null;
        child.InvalidateInherited();
        child.RefreshHierarchyState();
        return true;
    }

    public void RemoveFromParent() => Parent?.RemoveChild(this);

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index) => Parent?.InsertChild(index, this);

    /// <summary>Moves the node to draw above its siblings.</summary>
    public void BringToFront() => Parent?.InsertChild(Parent._children.Count, this);

    /// <summary>The first child with the name, or null.</summary>
    public Node? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name)
            {
                return _children[i];
            }
        }
        return null;
    }

    /// <summary>The first node with the name anywhere below, depth first, or null.</summary>
    public Node? FindDescendant(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.Name == name)
            {
                return child;
            }
            var found = child.FindDescendant(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshHierarchyState();
    }

    /// <summary>
    /// Removes the node and its subtree for good: OnDisable (if active), then OnDestroy, children
    /// before parents; routines owned by them stop and tweens on them are killed.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        RefreshHierarchyState();
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (i < _children.Count)
            {
                _children[i].Destroy();
            }
        }
        Guard(this, static n => n.OnDestroy());
        StopAllRoutines();
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>Starts a routine owned by this node: it stops when the node is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameLoop.Instance.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (_routineCount > 0)
        {
            _routines?.StopOwnedBy(this);
        }
    }

    internal void RoutineStarted(RoutineRunner runner)
    {
        _routines = runner;
        _routineCount++;
    }

    internal void RoutineEnded() => _routineCount--;

    internal void MakeLayerRoot(int order)
    {
        _isLayerRoot = true;
        LayerOrder = order;
        RefreshHierarchyState();
    }

    /// <summary>Whether a point in the node's own space lies on its hit shape; the box unless overridden.</summary>
    public virtual bool ContainsLocalPoint(Vector2 local)
    {
        var min = BoxMin;
        return local.X >= min.X && local.Y >= min.Y && local.X < min.X + Size.X && local.Y < min.Y + Size.Y;
    }

    /// <summary>Emits this node's own draws (not its children's) through its world transform.</summary>
    public virtual void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
    }

    /// <summary>Called when the node becomes active in the hierarchy (enters the scene or is switched on).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called when the node stops being active in the hierarchy.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once, before the first update callback after the node became active.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update(float dt)
    {
    }

    protected internal virtual void FixedUpdate(float dt)
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Whether pointer events reach this node's subtree (a group turns it off for its children).</summary>
    protected internal virtual bool SubtreeBlocksRaycasts => true;

    /// <summary>Whether pointer events are delivered in this node's subtree (hits still block when not).</summary>
    protected internal virtual bool SubtreeInteractable => true;

    public override string ToString() => Name;

    /// <summary>
    /// Forgets what this node and everything under it worked out from their ancestors (a widget's
    /// greyed look inside a disabled button): the ancestors changed, or one of them changed that state.
    /// </summary>
    public void InvalidateInherited()
    {
        OnInheritedChanged();
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].InvalidateInherited();
        }
    }

    /// <summary>Called by <see cref="InvalidateInherited"/>; a node that caches state of its ancestors drops it here.</summary>
    protected virtual void OnInheritedChanged()
    {
    }

    private void RefreshHierarchyState()
    {
        var should = _activeSelf && !IsDestroyed && (Parent != null ? Parent._activeInHierarchy : _isLayerRoot);
        if (should == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = should;
        if (should)
        {
            // Parents first, so a child's OnEnable can rely on its parent's.
            Guard(this, static n => n.OnEnable());
            for (var i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                child.RefreshHierarchyState();
                if (i >= _children.Count || _children[i] != child)
                {
                    // A handler changed the children; refreshing is idempotent, so start over.
                    i = -1;
                }
            }
        }
        else
        {
            // Children first, so they let go of their parent's resources before it does.
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                if (i >= _children.Count)
                {
                    i = _children.Count;
                    continue;
                }
                _children[i].RefreshHierarchyState();
            }
            Guard(this, static n => n.OnDisable());
            StopAllRoutines();
        }
    }

    /// <summary>Runs a lifecycle hook so a fault in one node is logged and does not break the tree.</summary>
    internal static void Guard(Node node, Action<Node> hook)
    {
        try
        {
            hook(node);
        }
        catch (Exception e)
        {
            if (GameContext.HasCurrent)
            {
                GameContext.Current.Log.LogException(e);
            }
        }
    }
}

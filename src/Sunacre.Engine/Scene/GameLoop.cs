using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Tweening;

namespace Sunacre.Engine.Scene;

/// <summary>
/// The frame loop. Each <see cref="Step(float, in InputFrame)"/> runs, in order: (1) pointer and
/// back-key events; (2) Update on every active node, then the routines that are due; (3) as many
/// fixed steps of <see cref="FixedStep"/> as the accumulated time holds; (4) tweens; (5) LateUpdate
/// on every active node and then <see cref="EndOfFrame"/>. <see cref="BuildDrawList"/> then lists the
/// frame's draws. Nodes added during a phase take part from the next phase or frame; nodes removed
/// or switched off during a phase are not called again in it.
/// </summary>
public sealed class GameLoop
{
    /// <summary>Seconds of game time per fixed step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>
    /// The longest frame the loop accounts for, like any engine: after a stall (the machine slept,
    /// a debugger paused) the game does not run thousands of fixed steps to catch up.
    /// </summary>
    public const float MaxDelta = 1f / 3f;

    // Rounding slack so that deltas which add up to a step on paper (0.01 + 0.01) count as one.
    private const double FixedEpsilon = 1e-6;

    private readonly List<Node> _layers = new();
    private readonly List<Node> _visit = new();
    private double _fixedAccumulator;

    public GameLoop()
    {
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner();
        Pointer = new PointerDispatcher(this);
        Root = CreateLayer("Root", 0);
        Overlay = CreateLayer("Overlay", 100);
    }

    /// <summary>The loop of the current context.</summary>
    public static GameLoop Instance => GameContext.Current.Single<GameLoop>();

    /// <summary>The scene's layer: the farm, the HUD.</summary>
    public Node Root { get; }

    /// <summary>Drawn above <see cref="Root"/>: windows and popups.</summary>
    public Node Overlay { get; }

    /// <summary>Layer roots in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Node> Layers => _layers;

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public PointerDispatcher Pointer { get; }

    /// <summary>Asked before a pointer event is delivered to a node (the tutorial lets only its target through).</summary>
    public Func<Node, bool>? InputFilter { get; set; }

    /// <summary>The back key (Escape) went down this frame; raised in the input phase.</summary>
    public event Action? BackPressed;

    /// <summary>A game key went down this frame (after the back key); raised in the input phase.</summary>
    public event Action<GameKey>? KeyPressed;

    /// <summary>Characters were typed this frame; raised in the input phase, after the keys.</summary>
    public event Action<string>? TextTyped;

    /// <summary>Raised last in every step, after LateUpdate: the game writes its dirty files here.</summary>
    public event Action? EndOfFrame;

    /// <summary>Game time in seconds since the loop began (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds since the loop began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time of this frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDelta { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time; 0 pauses updates' time, fixed steps and tweens.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>A new layer root drawn above every layer of lower sort order (and above equal ones made earlier).</summary>
    public Node CreateLayer(string name, int sortOrder)
    {
        var layer = new Node(name);
        var index = _layers.Count;
        while (index > 0 && _layers[index - 1].LayerOrder > sortOrder)
        {
            index--;
        }
        _layers.Insert(index, layer);
        layer.MakeLayerRoot(sortOrder);
        return layer;
    }

    public void Step(float deltaSeconds) => Step(deltaSeconds, default);

    public void Step(float deltaSeconds, in InputFrame input)
    {
        // Negative or not-a-number deltas (a clock set back) count as no time.
        var dt = deltaSeconds > 0 ? MathF.Min(deltaSeconds, MaxDelta) : 0f;
        FrameCount++;
        UnscaledDelta = dt;
        DeltaTime = dt * MathF.Max(0, TimeScale);
        Time += DeltaTime;
        UnscaledTime += dt;

        Pointer.Process(input);
        if (input.BackPressed)
        {
            Raise(BackPressed);
        }
        RaiseKeys(input);

        Collect();
        for (var i = 0; i < _visit.Count; i++)
        {
            var node = _visit[i];
            if (BeginCall(node))
            {
                try
                {
                    node.Update(DeltaTime);
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
        Routines.Tick();

        _fixedAccumulator += DeltaTime;
        while (_fixedAccumulator + FixedEpsilon >= FixedStep)
        {
            _fixedAccumulator -= FixedStep;
            Collect();
            for (var i = 0; i < _visit.Count; i++)
            {
                var node = _visit[i];
                if (BeginCall(node))
                {
                    try
                    {
                        node.FixedUpdate(FixedStep);
                    }
                    catch (Exception e)
                    {
                        Report(e);
                    }
                }
            }
        }

        Tweens.Advance(DeltaTime, dt);

        Collect();
        for (var i = 0; i < _visit.Count; i++)
        {
            var node = _visit[i];
            if (BeginCall(node))
            {
                try
                {
                    node.LateUpdate();
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
        _visit.Clear();
        Raise(EndOfFrame);
    }

    /// <summary>Clears the list and fills it with the frame's draws, layer by layer, parents under their children.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        for (var i = 0; i < _layers.Count; i++)
        {
            DrawNode(_layers[i], list, Matrix3x2.Identity, 1f, ScreenRect.Unbounded);
        }
    }

    private void DrawNode(Node node, DrawList list, in Matrix3x2 parentWorld, float parentAlpha, ScreenRect clip)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        var alpha = parentAlpha * node.Alpha;
        if (alpha <= 0)
        {
            return;
        }
        var world = node.LocalMatrix * parentWorld;
        try
        {
            node.Draw(list, world, alpha);
        }
        catch (Exception e)
        {
            Report(e);
        }
        var count = node.ChildCount;
        if (count == 0)
        {
            return;
        }
        if (node.ClipChildren)
        {
            // Clips are pushed already intersected with the enclosing one, so a renderer only keeps a stack.
            var inner = clip.Intersect(ScreenRect.Bounds(world, node.BoxMin, node.Size));
            if (inner.W <= 0 || inner.H <= 0)
            {
                return;
            }
            list.PushClip(inner.X, inner.Y, inner.W, inner.H);
            for (var i = 0; i < count && i < node.ChildCount; i++)
            {
                DrawNode(node.GetChild(i), list, world, alpha, inner);
            }
            list.PopClip();
            return;
        }
        for (var i = 0; i < count && i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), list, world, alpha, clip);
        }
    }

    /// <summary>Lists every node active in the hierarchy, parents before children, for one phase.</summary>
    private void Collect()
    {
        _visit.Clear();
        for (var i = 0; i < _layers.Count; i++)
        {
            CollectFrom(_layers[i]);
        }
    }

    private void CollectFrom(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        _visit.Add(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectFrom(node.GetChild(i));
        }
    }

    /// <summary>Whether a listed node is still to be called, running its Start first if it has not run.</summary>
    private bool BeginCall(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }
        if (!node.Started)
        {
            node.Started = true;
            try
            {
                node.Start();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
        return node.ActiveInHierarchy;
    }

    /// <summary>Calls every subscriber, so one that throws does not keep the others from their turn.</summary>
    private void RaiseKeys(in InputFrame input)
    {
        for (var keys = input.Keys; keys != 0; keys &= keys - 1)
        {
            var key = (GameKey)System.Numerics.BitOperations.TrailingZeroCount(keys);
            if (KeyPressed is { } handler)
            {
                foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
                {
                    try
                    {
                        subscriber(key);
                    }
                    catch (Exception e)
                    {
                        Report(e);
                    }
                }
            }
        }
        if (input.Typed is { Length: > 0 } typed && TextTyped is { } typedHandler)
        {
            foreach (var subscriber in Delegate.EnumerateInvocationList(typedHandler))
            {
                try
                {
                    subscriber(typed);
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
    }

    private static void Raise(Action? handler)
    {
        if (handler == null)
        {
            return;
        }
        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    private static void Report(Exception e)
    {
        if (GameContext.HasCurrent)
        {
            GameContext.Current.Log.LogException(e);
        }
    }
}

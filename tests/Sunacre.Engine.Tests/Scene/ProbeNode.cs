/*
 * Records what the engine does to a node, so that tests can check which calls came and in what
 * order. Each hook and pointer method appends "Name:What" to a list the test passes in, and probes
 * given the same list interleave their entries in call order. Hooks go through Write and pointer
 * events through WritePointer, which differ only in that PointerOnly mutes the former.
 */
using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Tests.Scene;

/// <summary>A node that writes every hook and pointer event it gets into a shared journal.</summary>
public class ProbeNode : Node, IPointerHandler
{
    private readonly List<string> _journal;

    public ProbeNode(string name, List<string> journal, Vector2 size = default) : base(name)
    {
        _journal = journal;
        Size = size;
        // A probe built without a size starts out of hit testing; give it a size to let the
        // pointer find it.
        HitTestable = size != default;
    }

    public Action<ProbeNode>? OnUpdateDo { get; set; }
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    /// <summary>
    /// False mutes hooks and pointer events alike, while Updates and FixedUpdates go on counting.
    /// </summary>
    public bool Journals { get; set; } = true;
    /// <summary>Journal pointer events only (hooks stay quiet).</summary>
    public bool PointerOnly { get; set; }

    protected internal override void OnEnable() => Write("Enable");
    protected internal override void OnDisable() => Write("Disable");
    protected internal override void Start() => Write("Start");

    protected internal override void Update(float dt)
    {
        Updates++;
        Write("Update");
        // Runs after the count and the journal entry, so the callback finds this update already
        // recorded.
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void FixedUpdate(float dt)
    {
        FixedUpdates++;
        Write("Fixed");
    }

    protected internal override void LateUpdate() => Write("Late");
    protected internal override void OnDestroy() => Write("Destroy");

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha) =>
        list.DrawRect(world, BoxMin, Size, Rgba.White.WithAlpha(alpha));

    public void OnPointerEnter(in PointerEvent e) => WritePointer("Enter");
    public void OnPointerExit(in PointerEvent e) => WritePointer("Exit");
    public void OnPointerDown(in PointerEvent e) => WritePointer("Down");
    public void OnPointerUp(in PointerEvent e) => WritePointer("Up");
    public void OnPointerClick(in PointerEvent e) => WritePointer("Click");

    private void Write(string what)
    {
        if (Journals && !PointerOnly)
        {
            _journal.Add(Name + ":" + what);
        }
    }

    private void WritePointer(string what)
    {
        if (Journals)
        {
            _journal.Add(Name + ":" + what);
        }
    }
}

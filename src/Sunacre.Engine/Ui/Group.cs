using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A node that controls its subtree as one: <see cref="Node.Alpha"/> fades everything under it (a
/// window's panel fades in and out this way), <see cref="Interactable"/> keeps pointer events from
/// reaching anything inside while still blocking what lies behind, and <see cref="BlocksRaycasts"/>
/// off lets the pointer pass through the subtree as if it were not there.
/// </summary>
public class Group : Node
{
    public Group(string? name = null) : base(name)
    {
    }

    /// <summary>Pointer events are delivered inside; off, hits inside are swallowed (a window mid-animation).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The subtree can be hit at all; off, the pointer reaches what lies behind it.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override bool SubtreeBlocksRaycasts => BlocksRaycasts;

    protected internal override bool SubtreeInteractable => Interactable;
}

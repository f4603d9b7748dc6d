namespace Sunacre.Engine;

/// <summary>
/// What an event or a bindable value asks of a listener's owner: whether it still exists and
/// whether it is listening now. Nodes answer it, so the rules can drop the handlers of a destroyed
/// window and skip those of a hidden one without knowing what a node is.
/// </summary>
public interface IListenerLifetime
{
    /// <summary>The owner is gone for good; its handlers are dropped.</summary>
    bool IsDestroyed { get; }

    /// <summary>The owner is active now; an inactive owner's handlers are skipped, not dropped.</summary>
    bool ActiveInHierarchy { get; }
}

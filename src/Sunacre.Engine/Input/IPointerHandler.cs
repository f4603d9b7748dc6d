namespace Sunacre.Engine.Input;

/// <summary>
/// A node that takes pointer events. The topmost hit node and then its ancestors are asked in turn:
/// the first that implements this interface gets the events. Implement only what is needed.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter(in PointerEvent e)
    {
    }

    void OnPointerExit(in PointerEvent e)
    {
    }

    void OnPointerDown(in PointerEvent e)
    {
    }

    /// <summary>The button went up after going down on this node, wherever the pointer is now.</summary>
    void OnPointerUp(in PointerEvent e)
    {
    }

    /// <summary>Down and up on this node, without a drag in between.</summary>
    void OnPointerClick(in PointerEvent e)
    {
    }

    /// <summary>Every frame the pointer is over this node, held or not (rubbing over slots).</summary>
    void OnPointerOver(in PointerEvent e)
    {
    }
}

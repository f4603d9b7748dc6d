namespace Sunacre.Engine.Input;

/// <summary>
/// A node that is dragged (a scrolling list). A press on it or on anything inside it that moves
/// further than the drag threshold starts a drag, and the press then no longer counts as a click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e)
    {
    }

    void OnDrag(in PointerEvent e);

    void OnEndDrag(in PointerEvent e)
    {
    }
}

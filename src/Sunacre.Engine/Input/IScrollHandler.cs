namespace Sunacre.Engine.Input;

/// <summary>A node that takes the mouse wheel when the pointer is over it or over anything inside it.</summary>
public interface IScrollHandler
{
    void OnScroll(in PointerEvent e);
}

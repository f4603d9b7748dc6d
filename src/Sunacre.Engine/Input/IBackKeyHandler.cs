namespace Sunacre.Engine.Input;

/// <summary>
/// Something drawn over the windows (an advert, a store's sheet) that takes the back key before
/// any window does while it is on screen.
/// </summary>
public interface IBackKeyHandler
{
    /// <summary>What the back key does here (skip, cancel, or nothing while it may not close yet).</summary>
    void OnBackKey();
}

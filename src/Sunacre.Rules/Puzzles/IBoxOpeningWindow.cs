
namespace Sunacre.Rules.Puzzles;

/// <summary>
/// The window that shows a box being opened. It registers itself with
/// <see cref="PuzzleManager.BoxOpeningWindow"/>; when its animation ends it calls
/// <see cref="PuzzleManager.CommitOpenedBox"/>, and when it is hidden <see cref="PuzzleManager.OnBoxWindowHidden"/>.
/// </summary>
public interface IBoxOpeningWindow
{
    /// <summary>Shows the drawn part of the puzzle and opens the window.</summary>
    void ShowBox(PuzzleItem item, PuzzlePart part, PuzzleBox kind);
}

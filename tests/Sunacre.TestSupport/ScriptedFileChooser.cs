using Sunacre.Engine.Platform;

namespace Sunacre.TestSupport;

/// <summary>A file chooser whose answers the test gives when it likes: each ask waits until <see cref="Answer"/>.</summary>
public sealed class ScriptedFileChooser : IFileChooser
{
    private TaskCompletionSource<FileChoice>? _open;

    public List<(FileChoiceKind Kind, string Title, string Suggested)> Asked { get; } = [];

    public bool IsOpen => _open != null;

    public Task<FileChoice> ChooseAsync(FileChoiceKind kind, string title, string suggested)
    {
        Asked.Add((kind, title, suggested));
        _open = new TaskCompletionSource<FileChoice>();
        return _open.Task;
    }

    /// <summary>The player's answer to the open chooser.</summary>
    public void Answer(FileChoice choice)
    {
        var open = _open ?? throw new InvalidOperationException("no chooser is open");
        _open = null;
        open.SetResult(choice);
    }
}

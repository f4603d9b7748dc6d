using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Game.Ui;

/// <summary>
/// One question to the desktop's file chooser at a time, answered on the game's thread: an answer
/// that is ready at once (no chooser) is handled in the same call, a later one on the first poll
/// after it came. A chooser that throws counts as no chooser.
/// </summary>
public sealed class PendingFileChoice
{
    private Task<FileChoice>? _pending;
    private Action<FileChoice>? _then;

    /// <summary>A question is out and its answer has not been handled.</summary>
    public bool IsWaiting => _pending != null;

    public static IFileChooser Chooser => GameContext.Current.Single<IFileChooser>(static () => new NoFileChooser());

    /// <summary>Asks, unless a question is already out (a second press while the chooser is open does nothing).</summary>
    public void Ask(FileChoiceKind kind, string title, string suggested, Action<FileChoice> then)
    {
        if (_pending != null)
        {
            return;
        }
        Task<FileChoice> task;
        try
        {
            task = Chooser.ChooseAsync(kind, title, suggested);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            then(FileChoice.NoChooser(e.Message));
            return;
        }
        if (task.IsCompleted)
        {
            then(Result(task));
            return;
        }
        _pending = task;
        _then = then;
    }

    /// <summary>Handles the answer if it came (called once a frame).</summary>
    public void Poll()
    {
        if (_pending is not { IsCompleted: true } task)
        {
            return;
        }
        var then = _then!;
        _pending = null;
        _then = null;
        then(Result(task));
    }

    /// <summary>Drops the question: its answer, when it comes, is not handled (the page closed).</summary>
    public void Forget()
    {
        _pending = null;
        _then = null;
    }

    private static FileChoice Result(Task<FileChoice> task) =>
        task.IsCompletedSuccessfully ? task.Result : FileChoice.NoChooser(task.Exception?.GetBaseException().Message ?? "the chooser was stopped");
}

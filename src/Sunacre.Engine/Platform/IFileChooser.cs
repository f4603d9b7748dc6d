namespace Sunacre.Engine.Platform;

/// <summary>Whether the chooser picks a file to write (it may not exist yet) or one to read.</summary>
public enum FileChoiceKind
{
    Save,
    Open,
}

/// <summary>What a file chooser answered: a file, the player's "cancel", or no chooser at all (with why).</summary>
public readonly record struct FileChoice(string? Path, bool Cancelled, string? Unavailable)
{
    public static FileChoice Chosen(string path) => new(path, false, null);
    public static FileChoice Cancel => new(null, true, null);
    public static FileChoice NoChooser(string reason) => new(null, false, reason);
}

/// <summary>
/// The desktop's own file chooser. The answer comes later (the player looks for the file), so it is
/// a task; the game polls it on its own thread.
/// </summary>
public interface IFileChooser
{
    /// <param name="kind">A file to write or one to read.</param>
    /// <param name="title">The chooser's title, in the player's language.</param>
    /// <param name="suggested">The file offered first: its folder to start in, and for a save its name.</param>
    Task<FileChoice> ChooseAsync(FileChoiceKind kind, string title, string suggested);
}

/// <summary>No file chooser (tests, systems without one): every ask answers "unavailable" at once.</summary>
public sealed class NoFileChooser : IFileChooser
{
    public Task<FileChoice> ChooseAsync(FileChoiceKind kind, string title, string suggested) =>
        Task.FromResult(FileChoice.NoChooser("no file chooser on this system"));
}

using System.Text.Json.Nodes;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// One saved part of the game: its file, the function that makes its document and its dirty flag.
/// The user data registry commits every dirty part of a frame together.
/// </summary>
public sealed class SavePart(SaveFile file, Func<JsonObject?> serialize)
{
    public SaveFile File { get; } = file;

    public Func<JsonObject?> Serialize { get; } = serialize;

    public bool IsDirty { get; set; }

    /// <summary>The last attempt to make the document failed (logged once for a run of failures).</summary>
    internal bool MakeFailing { get; set; }
}

using System.Text.Json.Nodes;
using Sunacre.Game.Persistence;

namespace Sunacre.Game.Tests.Persistence;

public static class SaveAnchorExtensions
{
    /// <summary>Takes the trusted clock's anchor out of a written save, so the rest compares with what its owner produced.</summary>
    public static JsonObject? ExtractAnchor(this JsonObject save)
    {
        var anchor = save[SaveClockAnchor.Key] as JsonObject;
        save.Remove(SaveClockAnchor.Key);
        return anchor;
    }
}

using System.Text.Json.Nodes;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Persistence;

public static class SaveAnchorExtensions
{
    /// <summary>Takes the trusted clock's anchor out of a written save, so the rest compares with what its owner produced.</summary>
    public static string? ExtractAnchor(this JsonObject save)
    {
        var anchor = (string?)save[SaveClockAnchor.Key];
        save.Remove(SaveClockAnchor.Key);
        return anchor;
    }
}

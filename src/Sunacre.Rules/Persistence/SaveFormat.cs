using System.Text.Json.Nodes;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// The format version every save document carries under <see cref="VersionKey"/>, and the ordered
/// migrations that bring an older document up to <see cref="Current"/> when it is read. A document
/// without the key is from before versions were written (version 0). A document from a newer
/// version of the game is never read nor written over: it is set aside untouched.
/// </summary>
public static class SaveFormat
{
    public const string VersionKey = "saveFormat";

    /// <summary>The version this build writes.</summary>
    public const int Current = 1;

    /// <summary>
    /// One step per version, in order: the step at index i turns a version-i document of the named
    /// save (its file stem) into a version i+1 one. Version 1 only added the version key: the
    /// documents of version 0 have the same keys.
    /// </summary>
    public static readonly IReadOnlyList<Func<string, JsonObject, JsonObject>> Migrations =
    [
        static (_, json) => json,
    ];

    /// <summary>Adds the current version to a document about to be written.</summary>
    public static JsonObject? Stamp(JsonObject? json)
    {
        if (json != null)
        {
            json[VersionKey] = Current;
        }
        return json;
    }

    /// <summary>The version a read document carries (0 without the key); a value that is not a whole number is a damaged file.</summary>
    public static int VersionOf(JsonObject json) => SaveJson.Int(json, VersionKey) is { } version && version >= 0
        ? version
        : SaveJson.Has(json, VersionKey) ? throw new SaveDataException("the save format version is not a version") : 0;

    /// <summary>Runs the migrations from the document's version up to the current one and drops the version key.</summary>
    public static JsonObject Upgrade(string stem, JsonObject json, int version)
    {
        for (var v = version; v < Current; v++)
        {
            json = Migrations[v](stem, json);
        }
        json.Remove(VersionKey);
        return json;
    }
}

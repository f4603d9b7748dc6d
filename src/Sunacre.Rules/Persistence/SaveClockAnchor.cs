using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// The trusted clock's anchor carried inside every save: the trusted time and the device uptime at
/// the moment the save was written, sealed with the protected store's tag ("now:uptime|tag"). Deleting
/// the clock's own store then no longer erases the last trusted time, since each save still vouches
/// for it, and the uptime says how much real time has passed since, as long as the device has not
/// restarted. An anchor edited by hand does not verify and vouches for nothing.
/// </summary>
public static class SaveClockAnchor
{
    public const string Key = "trustedClock";

    /// <summary>One anchor: trusted milliseconds since 1970 and the device uptime in milliseconds then.</summary>
    public readonly record struct Anchor(long NowMs, ulong UptimeMs);

    /// <summary>Adds the clock's current anchor to a document about to be written; nothing before the clock runs.</summary>
    public static void Stamp(JsonObject? document)
    {
        if (document == null || ServerTime.Instance.CurrentAnchor() is not { } anchor)
        {
            return;
        }
        var text = anchor.NowMs.ToString(CultureInfo.InvariantCulture) + ":" + anchor.UptimeMs.ToString(CultureInfo.InvariantCulture);
        document[Key] = GameContext.Current.ProtectedStore.Seal(Key, text);
    }

    /// <summary>The save files of a folder: its scrambled ".json" documents (not kept-aside or temporary copies).</summary>
    public static IEnumerable<string> SaveFiles(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(f => string.Equals(Path.GetExtension(f), ".json", StringComparison.Ordinal))
            : [];

    /// <summary>
    /// The anchors the saves of a folder carry. A file that cannot be read or has no anchor gives none;
    /// reading the saves properly, and reporting their damage, is their owners' job.
    /// </summary>
    public static List<Anchor> Read(IEnumerable<string> files)
    {
        var anchors = new List<Anchor>();
        foreach (var file in files)
        {
            try
            {
                var text = File.ReadAllText(file, Encoding.UTF8);
                if (EncryptingManager.Instance.DecryptToJson(text)?[Key] is JsonValue value && value.GetValueKind() == JsonValueKind.String &&
                    Parse(GameContext.Current.ProtectedStore.Unseal(Key, value.GetValue<string>())) is { } anchor)
                {
                    anchors.Add(anchor);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or InvalidOperationException or DecoderFallbackException)
            {
                // Not an anchor; the file's owner reports it when it reads it.
            }
        }
        return anchors;
    }

    private static Anchor? Parse(string? text)
    {
        var parts = text?.Split(':');
        return parts is [var now, var up] &&
               long.TryParse(now, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var nowMs) &&
               ulong.TryParse(up, NumberStyles.None, CultureInfo.InvariantCulture, out var uptimeMs) &&
               nowMs >= MinTimeMs && nowMs <= MaxTimeMs
            ? new Anchor(nowMs, uptimeMs)
            : null;
    }

    private static readonly long MinTimeMs = Helper.ToUnixTimeMs(DateTime.MinValue);
    private static readonly long MaxTimeMs = Helper.ToUnixTimeMs(DateTime.MaxValue);
}

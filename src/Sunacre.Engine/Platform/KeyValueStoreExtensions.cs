/*
 * Numbers are kept as culture-invariant text through the store's SetString and parsed back from
 * GetString, so a value written under one regional setting reads the same under another. The
 * setters leave calling Save to the caller.
 */
using System.Globalization;

namespace Sunacre.Engine.Platform;

/// <summary>Typed reads and writes over the string map; a value that does not parse reads as the fallback.</summary>
public static class KeyValueStoreExtensions
{
    /// <summary>
    /// Null text fails to parse just as malformed text does, so both give the fallback; so does
    /// "1,5", as group separators are not accepted.
    /// </summary>
    public static float GetFloat(this IKeyValueStore store, string key, float fallback = 0f) =>
        float.TryParse(store.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// "R" writes enough digits for GetFloat to get the identical float back.
    /// </summary>
    public static void SetFloat(this IKeyValueStore store, string key, float value) =>
        store.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// "1.5" and the out-of-range "3000000000" both give the fallback.
    /// </summary>
    public static int GetInt(this IKeyValueStore store, string key, int fallback = 0) =>
        int.TryParse(store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static void SetInt(this IKeyValueStore store, string key, int value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Null keeps an absent or unreadable value distinct from a stored 0.
    /// </summary>
    public static long? GetLong(this IKeyValueStore store, string key) =>
        long.TryParse(store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    public static void SetLong(this IKeyValueStore store, string key, long value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A stored "-1" is out of range and reads as null.
    /// </summary>
    public static ulong? GetULong(this IKeyValueStore store, string key) =>
        ulong.TryParse(store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    public static void SetULong(this IKeyValueStore store, string key, ulong value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));
}

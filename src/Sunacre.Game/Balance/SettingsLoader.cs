/*
 * Turns a named JSON file into a settings object; when the file is missing, Load logs an error and
 * returns an object with default values.
 */
using System.Text.Json;
using Sunacre.Engine;

namespace Sunacre.Game.Balance;

/// <summary>Reads a settings asset by name from "config/{name}.json" in the read-only assets folder.</summary>
public static class SettingsLoader
{
    /// <summary>
    /// IncludeFields is needed because settings such as GameConfig's are public fields, which the
    /// serializer skips by default.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string PathOf(string name) =>
        Path.Combine(GameContext.Current.Paths.AssetsPath, "config", name + ".json");

    public static T Load<T>(string name) where T : new()
    {
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            GameContext.Current.Log.LogError("Settings file not found: config/" + name + ".json");
            return new T();
        }
        // A file holding just null gives defaults too, while malformed JSON throws.
        return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? new T();
    }
}

using System.Text.Json.Nodes;

namespace Sunacre.Desktop.Tests;

/// <summary>Reads and writes the game's saves with the scrambling key of the settings shipped beside the game.</summary>
public static class ShippedSaves
{
    private static readonly Lazy<string> Key = new(() =>
        (string)JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "config", "GameConfig.json")))!["EncryptingKey"]!);

    public static string Scramble(string text) => string.Create(text.Length, (text, key: Key.Value), static (output, state) =>
    {
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = (char)(state.text[i] ^ state.key[i % state.key.Length]);
        }
    });

    /// <summary>The document of a save file; throws when the file is not a whole scrambled JSON object.</summary>
    public static JsonObject Read(string path) => Decode(File.ReadAllBytes(path));

    public static JsonObject Decode(byte[] bytes) =>
        JsonNode.Parse(Scramble(new System.Text.UTF8Encoding(false, true).GetString(bytes)))!.AsObject();

    public static void Write(string path, JsonObject json) => File.WriteAllText(path, Scramble(json.ToJsonString()));
}

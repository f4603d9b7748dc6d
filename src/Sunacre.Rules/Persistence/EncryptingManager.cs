using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// Scrambles saves and balance files: each UTF-16 code unit of the text is XORed with the key unit
/// at the same position modulo the key length. The key position restarts at 0 on every call, and
/// the same transform scrambles and unscrambles.
/// </summary>
public sealed class EncryptingManager
{
    public static EncryptingManager Instance => GameContext.Current.Single<EncryptingManager>();

    public void Init() => GameLogManager.Instance.Log("EncryptingManager inited");

    public string? Encrypt(JsonObject? data) => data == null ? null : Transform(data.ToJsonString());

    public string? Encrypt(string? text) => string.IsNullOrEmpty(text) ? null : Transform(text);

    /// <summary>The unscrambled text as a JSON object; anything that is not one throws.</summary>
    public JsonObject? DecryptToJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        return JsonNode.Parse(Transform(text)) as JsonObject
            ?? throw new InvalidDataException("The unscrambled text is not a JSON object.");
    }

    public string? DecryptToString(string? text) => string.IsNullOrEmpty(text) ? null : Transform(text);

    /// <summary>The MD5 digest of the text's ASCII bytes as 32 lower-case hexadecimal digits.</summary>
    public string EncryptMD5(string text)
    {
        var digest = Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));
        GameLogManager.Instance.Log("MD5 result = " + digest);
        return digest;
    }

    private static string Transform(string text)
    {
        var key = GameConfig.Instance.EncryptingKey;
        if (string.IsNullOrEmpty(key))
        {
            // Without a key the transform would be the identity and saves would go out in the clear.
            throw new InvalidOperationException("The scrambling key is not configured.");
        }
        return string.Create(text.Length, (text, key), static (output, state) =>
        {
            var (input, k) = state;
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = (char)(input[i] ^ k[i % k.Length]);
            }
        });
    }
}

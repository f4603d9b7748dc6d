using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// Scrambles and unscrambles saves with the settings key (the transform is <see cref="Scrambler"/>'s,
/// which the balance tables use directly), and gives MD5 digests of texts.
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

    private static string Transform(string text) => Scrambler.Transform(text);
}

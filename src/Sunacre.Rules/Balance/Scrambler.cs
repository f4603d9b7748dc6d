namespace Sunacre.Rules.Balance;

/// <summary>
/// The transform behind the scrambled saves and balance files: each UTF-16 code unit of the text is
/// XORed with the settings key's unit at the same position modulo the key length. The key position
/// restarts at 0 on every call, and the same transform scrambles and unscrambles. It lives beside the
/// settings that hold the key, so the balance tables unscramble themselves without reaching up into
/// the save code, which goes through <c>EncryptingManager</c>.
/// </summary>
public static class Scrambler
{
    /// <exception cref="InvalidOperationException">The settings hold no key.</exception>
    public static string Transform(string text)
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

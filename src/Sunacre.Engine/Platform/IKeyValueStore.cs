namespace Sunacre.Engine.Platform;

/// <summary>A small persistent map of settings (volumes, switches), kept by the platform.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    string? GetString(string key);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage.</summary>
    void Save();
}

/// <summary>
/// The tamper-resistant variant: every value carries a tag, and a value whose tag does not verify
/// reads as absent.
/// </summary>
public interface IProtectedKeyValueStore : IKeyValueStore
{
    /// <summary>The value with this store's tag for key: the protected form, for keeping a value elsewhere (inside a save).</summary>
    string Seal(string key, string value);

    /// <summary>The value of a text made by <see cref="Seal"/> for key; null when its tag does not verify.</summary>
    string? Unseal(string key, string? sealedText);
}

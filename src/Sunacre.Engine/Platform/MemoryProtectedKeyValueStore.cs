namespace Sunacre.Engine.Platform;

/// <summary>An in-memory protected store for tests; tampering is simulated by writing the raw map.</summary>
public sealed class MemoryProtectedKeyValueStore : MemoryKeyValueStore, IProtectedKeyValueStore
{
    public string Seal(string key, string value) => value;

    public string? Unseal(string key, string? sealedText) => sealedText;
}

namespace Sunacre.Rules.Persistence;

/// <summary>A save that cannot be applied: a required key is missing or a value has the wrong JSON type.</summary>
public sealed class SaveDataException(string message) : Exception(message);

namespace Sunacre.Engine.Platform;

/// <summary>One record of a CSV text: the line it starts on and its fields, or why it could not be read.</summary>
public sealed record CsvRecord(int Line, IReadOnlyList<string> Fields, string? Error);

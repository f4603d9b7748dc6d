namespace Sunacre.Content;

/// <summary>A fault of the tool's input or output, reported as one line and exit code 1.</summary>
public sealed class ToolException(string message) : Exception(message);

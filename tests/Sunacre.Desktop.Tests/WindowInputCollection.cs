namespace Sunacre.Desktop.Tests;

/// <summary>Tests that move the real pointer: they must not share the screen with other windows.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowInputCollection
{
    public const string Name = "Window input";
}

namespace Sunacre.Desktop.Rendering;

/// <summary>Where one baked sprite sits in the atlas, as texture coordinates of its top and bottom edges.</summary>
internal readonly record struct AtlasEntry(float U0, float VTop, float U1, float VBottom);

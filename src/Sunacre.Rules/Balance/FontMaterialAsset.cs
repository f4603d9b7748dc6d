namespace Sunacre.Rules.Balance;

/// <summary>The font of a language and its two outline materials, by name.</summary>
public sealed class FontMaterialAsset
{
    public string fontName = "";
    public string? font;
    public string? whiteMaterial;
    public string? blackMaterial;
}

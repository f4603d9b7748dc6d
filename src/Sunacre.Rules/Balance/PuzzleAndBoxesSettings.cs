namespace Sunacre.Rules.Balance;

/// <summary>Boxes and puzzle parts: the gold box's price growth, duplicate gems and the chances of a box.</summary>
public sealed class PuzzleAndBoxesSettings
{
    public int GoldBoxPriceStep;
    public int GemsForDuplicatePuzzlePart;
    public float BoxCropChance;
    public float BoxAdsChance;
}

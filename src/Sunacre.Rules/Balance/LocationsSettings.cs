namespace Sunacre.Rules.Balance;

/// <summary>The locations: how many, their slot price factors, withdrawn goods and the slots that unlock the next.</summary>
public sealed class LocationsSettings
{
    public int count;
    public int secondLocationMultiplier;
    public int thirdLocationMultiplier;
    public List<int> deletedSlotsIds = new();
    public int boxesForPuzzle;
    public int slotsToUnlock;
}

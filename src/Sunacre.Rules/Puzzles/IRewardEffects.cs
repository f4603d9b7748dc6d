using System.Numerics;

namespace Sunacre.Rules.Puzzles;

/// <summary>
/// The flights that show a box or gems being won: the puzzles only say where a reward comes from,
/// the farm scene flies it. Without a scene the rewards are granted all the same.
/// </summary>
public interface IRewardEffects
{
    /// <summary>A box pops out of a slot of the location shown and flies to the puzzles button.</summary>
    void PlayCollectBoxFX(int slotNum);

    void PlayCollectBoxFXFromGift();

    void PlayCollectBoxFXFromBanjoMan();

    /// <summary>Gems fly from a screen point to the gems counter.</summary>
    void PlayGemsFX(Vector2 from, int countTimes = 1);
}

using System.Numerics;
using Sunacre.Engine;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Rules.Farm;

/// <summary>
/// The flights the farm's rules ask for when they pay a reward: coins from a window to the gold
/// counter, gems to the gems counter, and the boxes of the puzzles. The farm scene answers them while
/// it is on; without it the rewards are the player's all the same and nothing flies.
/// </summary>
public interface IFarmEffects : IRewardEffects
{
    /// <summary>The effects of the running game: the farm scene while it is on, else the silent ones.</summary>
    static IFarmEffects Current => GameContext.Current.Single<IFarmEffects>(static () => Unseen.Instance);

    /// <summary>Coins of the interface layer fly from a window's point to the gold counter.</summary>
    void PlayUICoinsFX(Vector2 from, int count);

    /// <summary>Where the banjo man stands on screen, where his prizes start; none without a scene.</summary>
    Vector2? BanjoManPoint { get; }

    /// <summary>The flights nobody sees: what the rules use before and after the farm scene.</summary>
    public sealed class Unseen : IFarmEffects
    {
        public static readonly Unseen Instance = new();

        public Vector2? BanjoManPoint => null;

        public void PlayUICoinsFX(Vector2 from, int count)
        {
        }

        public void PlayCollectBoxFX(int slotNum)
        {
        }

        public void PlayCollectBoxFXFromGift()
        {
        }

        public void PlayCollectBoxFXFromBanjoMan()
        {
        }

        public void PlayGemsFX(Vector2 from, int countTimes = 1)
        {
        }
    }
}

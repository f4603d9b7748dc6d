using Sunacre.Engine;

namespace Sunacre.Rules.Ui;

/// <summary>
/// What the rules want heard, said as what happened rather than as clips and channels: the banjo
/// man's tune starts and ends, the field was cleared. The game's sounds answer once they are made;
/// until then the rules play to silence.
/// </summary>
public interface ISounds
{
    /// <summary>The sounds of the running game once they exist, else silence.</summary>
    static ISounds Current => GameContext.Current.Single<ISounds>(static () => Silence.Instance);

    /// <summary>The banjo man began to play: his tune replaces the farm's theme.</summary>
    void PlayBanjoTune();

    /// <summary>His time is over: the farm's theme comes back, unless the music changed meanwhile.</summary>
    void EndBanjoTune();

    /// <summary>The last crop of the location on screen was collected.</summary>
    void PlayFieldCleared();

    private sealed class Silence : ISounds
    {
        public static readonly Silence Instance = new();

        public void PlayBanjoTune()
        {
        }

        public void EndBanjoTune()
        {
        }

        public void PlayFieldCleared()
        {
        }
    }
}

using Sunacre.Engine;
using Sunacre.Rules.Balance;

namespace Sunacre.Rules.Ui;

/// <summary>
/// The windows a rule needs to put in front of the player, and the questions it asks about the
/// windows on screen, in the rules' own words: a rule says "the player is short of gems", never
/// which window class says so. The game answers once its scene has its windows; until
/// then no window is open and a request shows nothing.
/// </summary>
public interface IWindowRequests
{
    /// <summary>The windows of the running game once its controller exists, else none.</summary>
    static IWindowRequests Current => GameContext.Current.Single<IWindowRequests>(static () => NoWindows.Instance);

    /// <summary>Some window is open, so the game keeps its own offers and prompts back.</summary>
    bool IsAnyOpen { get; }

    /// <summary>The fortune wheel's window is on screen.</summary>
    bool IsFortuneWheelOpen { get; }

    /// <summary>An open window must not be covered by an advert: a question, a notice, a timed game.</summary>
    bool HoldsBackInterstitials { get; }

    /// <summary>The player tried to pay more gems than they hold.</summary>
    void ShowNotEnoughGems();

    /// <summary>The player asked for a video and none is ready.</summary>
    void ShowNoVideo();

    /// <summary>A rewarded video began: the game waits behind it until it closes.</summary>
    void ShowVideoPlaying();

    /// <summary>The video's first frame is on screen: the game no longer waits for it to start.</summary>
    void MarkVideoOnScreen();

    /// <summary>The wheel moved the farm on in time: tell the player by how much.</summary>
    void ShowTimeTravel(FortuneWheelItem prize);

    /// <summary>The network lets the player send no more likes today.</summary>
    void ShowLikeLimit()
    {
    }

    private sealed class NoWindows : IWindowRequests
    {
        public static readonly NoWindows Instance = new();

        public bool IsAnyOpen => false;

        public bool IsFortuneWheelOpen => false;

        public bool HoldsBackInterstitials => false;

        public void ShowNotEnoughGems()
        {
        }

        public void ShowNoVideo()
        {
        }

        public void ShowVideoPlaying()
        {
        }

        public void MarkVideoOnScreen()
        {
        }

        public void ShowTimeTravel(FortuneWheelItem prize)
        {
        }
    }
}

using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>Stands for the windows in a test without a scene: notes every request by name, in order.</summary>
public sealed class RecordingWindowRequests : IWindowRequests
{
    public List<string> Requests { get; } = new();

    public bool IsAnyOpen { get; set; }

    public bool IsFortuneWheelOpen { get; set; }

    public bool HoldsBackInterstitials { get; set; }

    /// <summary>Puts a new recorder in the current context in place of the windows.</summary>
    public static RecordingWindowRequests Install()
    {
        var recorder = new RecordingWindowRequests();
        GameContext.Current.Replace<IWindowRequests>(recorder);
        return recorder;
    }

    public void ShowNotEnoughGems() => Requests.Add(nameof(ShowNotEnoughGems));

    public void ShowNoVideo() => Requests.Add(nameof(ShowNoVideo));

    public void ShowVideoPlaying() => Requests.Add(nameof(ShowVideoPlaying));

    public void MarkVideoOnScreen() => Requests.Add(nameof(MarkVideoOnScreen));

    public void ShowTimeTravel(FortuneWheelItem prize) => Requests.Add(nameof(ShowTimeTravel) + " " + prize.parameter);

    public void ShowLikeLimit() => Requests.Add(nameof(ShowLikeLimit));
}

/*
 * Exercises the fallbacks that the rules reach through the Current properties when a game context
 * has no presentation of its own. Each test creates contexts and makes one current with Use, so a
 * Current lookup inside that scope is answered for that game.
 */
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Tests.Ui;

/// <summary>
/// The rules run with no window, toast or sound behind them (a server, the simulator, a rule's own
/// test): every request then lands on a silent answer that shows, plays and logs nothing.
/// </summary>
public class SilentPresentationTests
{
    [Fact]
    public void With_no_presentation_every_request_is_answered_in_silence()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sunacre-rules-" + Guid.NewGuid().ToString("N"));
        var context = TestContexts.Create(dir);
        var logged = new List<string>();
        // Subscribed before the first request, so a log line from any of them would be caught.
        context.Log.MessageLogged += (_, message, _) => logged.Add(message);
        using (context.Use())
        {
            var windows = IWindowRequests.Current;
            Assert.False(windows.IsAnyOpen);
            Assert.False(windows.IsFortuneWheelOpen);
            Assert.False(windows.HoldsBackInterstitials);
            windows.ShowNotEnoughGems();
            windows.ShowNoVideo();
            windows.ShowVideoPlaying();
            windows.MarkVideoOnScreen();
            windows.ShowTimeTravel(new FortuneWheelItem { itemType = WheelItemType.TimeTravel, parameter = 1 });
            IAnnouncements.Current.Announce(new FortuneWheelItem { itemType = WheelItemType.Box, parameter = 1 });
            ISounds.Current.PlayBanjoTune();
            ISounds.Current.EndBanjoTune();
            ISounds.Current.PlayFieldCleared();
        }

        // The test context's audio output records what it is told to play, so an empty list shows
        // that the sound requests never reached it.
        Assert.Empty(((RecordingAudioOutput)context.Audio).Played);
        Assert.Empty(logged);
    }

    [Fact]
    public void What_one_game_puts_in_its_context_answers_only_that_game()
    {
        var heard = new List<object>();
        var first = TestContexts.Create(Path.GetTempPath());
        var second = TestContexts.Create(Path.GetTempPath());
        using (first.Use())
        {
            // Only the first context gets a listener. The second falls back to the silent answer,
            // so "second" is not heard even though both contexts live in the same process.
            first.Replace<IAnnouncements>(new Ear(heard));
            IAnnouncements.Current.Announce("first");
        }
        using (second.Use())
        {
            IAnnouncements.Current.Announce("second");
        }

        Assert.Equal(["first"], heard);
    }

    /// <summary>
    /// Keeps what is announced in the caller's list, so the test can read it after the scope has
    /// ended.
    /// </summary>
    private sealed class Ear(List<object> heard) : IAnnouncements
    {
        public void Announce(object record) => heard.Add(record);
    }
}

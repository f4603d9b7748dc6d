using Sunacre.Rules.Features;

namespace Sunacre.Rules.Tests.Features;

/// <summary>The special offer's window, built alone on a fake clock.</summary>
public sealed class SpecialOfferTimerTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly FakeDeviceClock _clock = new(Start);

    [Fact]
    public void The_window_opens_once_and_a_later_start_keeps_the_first_end()
    {
        var offer = new SpecialOfferTimer(() => _clock.UtcNow);

        Assert.True(offer.StartOnce(TimeSpan.FromHours(48)));
        _clock.Advance(TimeSpan.FromHours(50));
        Assert.False(offer.StartOnce(TimeSpan.FromHours(48))); // reopening the game buys no more time

        Assert.Equal(Start.AddHours(48), offer.End);
        Assert.Equal(TimeSpan.Zero, offer.TimeLeft());
    }

    [Theory]
    // with a timer; hours after opening a 48-hour window (-1: never opened); shown; hours left
    [InlineData(true, 0, true, 48)]
    [InlineData(true, 47, true, 1)]
    [InlineData(true, 48, false, 0)] // the end itself is over
    [InlineData(true, -1, false, 0)] // a timed offer not yet opened is not shown
    [InlineData(false, -1, true, 0)] // an offer without a timer shows until bought
    [InlineData(false, 100, true, 0)] // long after its window: still shown
    public void A_timed_offer_shows_while_its_window_runs_and_an_untimed_one_always(bool withTimer, int hours, bool shown, int hoursLeft)
    {
        var offer = new SpecialOfferTimer(() => _clock.UtcNow);
        if (hours >= 0)
        {
            offer.StartOnce(TimeSpan.FromHours(48));
            _clock.Advance(TimeSpan.FromHours(hours));
        }

        Assert.Equal(shown, offer.IsShown(withTimer));
        Assert.Equal(TimeSpan.FromHours(hoursLeft), offer.TimeLeft());
    }

    [Fact]
    public void A_loaded_end_is_kept_and_opening_again_leaves_it()
    {
        var offer = new SpecialOfferTimer(() => _clock.UtcNow) { End = Start.AddHours(5) };

        Assert.False(offer.StartOnce(TimeSpan.FromHours(48)));
        Assert.True(offer.IsShown(withTimer: true));
        Assert.Equal(TimeSpan.FromHours(5), offer.TimeLeft());
    }
}

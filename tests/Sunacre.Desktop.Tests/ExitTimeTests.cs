using Sunacre.Rules.Persistence;

namespace Sunacre.Desktop.Tests;

/// <summary>The moment the player left the game, as the next start reads it.</summary>
public sealed class ExitTimeTests
{
    [Fact]
    public void Closing_the_window_saves_the_exit_time_without_a_trip_to_the_background()
    {
        using var run = new TutorialRun();
        run.Wait(2);
        var closedAt = ServerTime.Instance.Now();
        Assert.Null(run.Profile.GameExitTime);

        run.Restart(TimeSpan.FromHours(3));

        Assert.NotNull(run.Profile.GameExitTime);
        Assert.InRange((run.Profile.GameExitTime!.Value - closedAt).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }
}

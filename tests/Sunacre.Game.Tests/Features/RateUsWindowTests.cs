/*
 * Opens the rate-us window the way a player meets it, by opening a box, and then tries its
 * buttons, its reports and its text. Each test goes through OpenTheFirstBox, which leaves the
 * window shown with the condition FirstCrop. The outcomes are read from the recorded analytics
 * events, the recorded browser calls, the profile's rated flag and the windows on screen.
 */
using Sunacre.Engine.Ui;
using Sunacre.Rules.Core;
using Sunacre.Game.Features;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>The rate-us window, asked for by the first box a player opens, and what each of its buttons does.</summary>
public sealed class RateUsWindowTests
{
    private const string StoreLink = "https://store.example/sunacre/app/id0000000001";

    /// <summary>
    /// From a fresh profile: skip the tutorial and open one of the starting boxes, as the puzzles
    /// window's button does once the puzzles are open (the whole way from the tutorial's own box is
    /// played on the desktop's farm screen).
    /// </summary>
    private static RateUsWindow OpenTheFirstBox(RetentionWorld world)
    {
        world.SkipTutorialAndReadTheNotificationsNotice();
        PuzzleManager.Instance.OpenBox();
        // Opening the first box is filed under FirstCrop, whatever the name suggests, and the
        // reports below carry that name too.
        Assert.Equal(GameRateCondition.FirstCrop, RateUsRequests.Instance!.Pending);
        world.Wait(0.5);
        // The window waits the configured two seconds after the box, and a calm spell on the farm.
        Assert.False(world.IsShown<RateUsWindow>());
        // The waits add up around the calm spell: 0.5 plus CalmSeconds - 1 is half a second short
        // of it, so the window is still hidden, and the next 1.1 seconds end 0.6 past it.
        world.Wait(RateUsRequests.CalmSeconds - 1);
        Assert.False(world.IsShown<RateUsWindow>());
        world.Wait(1.1);
        Assert.True(world.IsShown<RateUsWindow>());
        var window = RetentionWorld.Window<RateUsWindow>();
        Assert.Equal(GameRateCondition.FirstCrop, window.Condition);
        return window;
    }

    /// <summary>
    /// Four and five stars go to the store, while one and three stay in the game. Later leaves the
    /// game unrated, and the close button marks it rated without reporting anything.
    /// </summary>
    [Theory]
    [InlineData("Star1", "StarOne", true, false)]
    [InlineData("Star3", "StarThree", true, false)]
    [InlineData("Star4", "StarFour", true, true)]
    [InlineData("Star5", "StarFive", true, true)]
    [InlineData("Later", "HaveNotDecided", false, false)]
    [InlineData("CloseButton", null, true, false)]
    public void Each_choice_of_the_window_asked_for_by_the_first_box(string button, string? reported, bool rated, bool toStore)
    {
        using var world = new RetentionWorld();
        var window = OpenTheFirstBox(world);

        // A star's place is the last character of its name less one, so "Star4" presses Stars[3].
        var pressed = button switch
        {
            "Later" => window.LaterButton,
            "CloseButton" => (Button)window.closeImage!,
            _ => window.Stars[int.Parse(button[^1..], System.Globalization.CultureInfo.InvariantCulture) - 1],
        };
        pressed.PerformClick();
        world.Wait(0.6);

        // A null name stands for no report at all, so the expected list is empty.
        Assert.Equal(reported == null ? [] : ["RateUsButtonClick(FirstCrop, " + reported + ")"],
            world.Analytics.Where(e => e.StartsWith("RateUs", StringComparison.Ordinal)));
        Assert.Equal(rated, world.World.Profile.GameIsRated);
        Assert.Equal(toStore ? [StoreLink] : [], world.Browser.Opened);
        // Only a low star rating is thanked: the close button also marks the game rated but opens
        // no further window.
        var thanked = rated && !toStore && button != "CloseButton";
        Assert.Equal(thanked, world.IsShown<RateUsThankWindow>());
        Assert.False(world.IsShown<RateUsWindow>());
    }

    [Fact]
    public void The_first_box_asks_once_and_a_rated_game_is_never_asked_again()
    {
        using var world = new RetentionWorld();
        var window = OpenTheFirstBox(world);
        // Later leaves the game unrated, so the silence after the second box comes from the
        // occasion having been used and not from a rating.
        window.LaterButton.PerformClick();
        world.Wait(0.5);

        PuzzleManager.Instance.OpenBox();
        world.Wait(5);
        Assert.False(world.IsShown<RateUsWindow>());

        world.World.Profile.MarkGameRated();
        // This occasion has not been raised before in the test, so only the rated flag can turn it
        // away.
        RateUsRequests.Instance!.Request(GameRateCondition.SeventhSlotFirstBuy);
        world.Wait(5);
        Assert.Null(RateUsRequests.Instance.Pending);
        Assert.False(world.IsShown<RateUsWindow>());
    }

    [Theory]
    [InlineData("StarTwo")]
    [InlineData("HaveNotDecided")]
    public void Opened_at_the_game_start_the_window_reports_nothing(string button)
    {
        using var world = new RetentionWorld();
        var window = OpenTheFirstBox(world);
        // The window opened by the box is given another condition in place, which is what silences
        // its reports; the same choices under FirstCrop are reported.
        window.SetRateCondition(GameRateCondition.OnGameStart);

        if (button == "HaveNotDecided")
        {
            window.OnGreenButtonClick();
        }
        else
        {
            window.SendAnalyticsEvent(button);
        }

        Assert.DoesNotContain(world.Analytics, e => e.StartsWith("RateUs", StringComparison.Ordinal));
    }

    /// <summary>
    /// The "99" row matters because Enum.TryParse accepts digits even where no member has that
    /// value; such a name must still be reported as Unknown.
    /// </summary>
    [Theory]
    [InlineData("starfive", "StarFive")]
    [InlineData("RedCross", "RedCross")]
    [InlineData("nothing", "Unknown")]
    [InlineData("99", "Unknown")]
    public void A_button_name_is_read_ignoring_case_and_an_unknown_one_is_reported_as_unknown(string name, string reported)
    {
        using var world = new RetentionWorld();
        var window = OpenTheFirstBox(world);

        window.SendAnalyticsEvent(name);

        Assert.Equal(["RateUsButtonClick(FirstCrop, " + reported + ")"], world.Analytics.Where(e => e.StartsWith("RateUs", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_description_breaks_its_line_where_the_text_says_so()
    {
        using var world = new RetentionWorld();
        var window = OpenTheFirstBox(world);

        // The expected text holds a real line break, not a backslash and a letter, and comes from
        // the texts RetentionWorld loads.
        Assert.Equal("Enjoying the farm?\nGive us five stars!", window.Description.Text);
    }
}

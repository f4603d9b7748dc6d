/*
 * Checks how DailyQuestsWindow presents the daily quests: the locked and all-done pictures, the
 * rows with their progress, the countdown, collecting, rerolling and the change of day. A test
 * builds a QuestWorld, calls Open, changes quests or the clock through the world and then reads
 * the window's controls. Open and Reopen go through the static WindowsController and
 * GameContext.Current, so the world has to be created first and stay undisposed until the last
 * assertion. Time moves on with world.Play or by setting world.Now.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Art;
using Sunacre.Game.Features;
using Sunacre.Game.Tests.Puzzles;
using Sunacre.Game.Ui;
using static Sunacre.Rules.Balance.DailyQuestType;

namespace Sunacre.Game.Tests.Features;

public class DailyQuestsWindowTests
{
    /// <summary>
    /// The texts are set before Show, so the rows and the timer have their templates when the
    /// window first fills itself in. The 0.3 seconds played afterwards let the opening run out.
    /// </summary>
    private static DailyQuestsWindow Open(QuestWorld world)
    {
        world.AddWindows();
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, "Q/BuyBox", "Buy {0} boxes");
        texts.Set(texts.CurrentLanguage, "DailyQuestsTimer", "New in {0}");
        WindowsController.Show<DailyQuestsWindow>();
        world.Play(0.3f);
        return WindowsController.GetWindowWithType<DailyQuestsWindow>()!;
    }

    /// <summary>The player closes the window and opens it again.</summary>
    private static void Reopen(QuestWorld world)
    {
        // The pause lets the hiding finish before the next Show. No frame is played after Show, so
        // a test that reads the window straight away sees what showing alone has filled in.
        WindowsController.Hide<DailyQuestsWindow>();
        world.Play(0.3f);
        WindowsController.Show<DailyQuestsWindow>();
    }

    /// <summary>
    /// Joins the quest types of the active rows in row order, with "-" for an active row that has
    /// no quest. An empty result means that no row is active.
    /// </summary>
    private static string Shown(DailyQuestsWindow window) =>
        string.Join(",", window.Rows.Where(r => r.ActiveSelf).Select(r => r.Quest?.Type.ToString() ?? "-"));

    [Fact]
    public void Before_the_first_crop_the_window_invites_the_player_to_harvest()
    {
        using var world = new QuestWorld(firstCrop: false);

        var window = Open(world);

        Assert.True(window.IsVisible);
        Assert.Equal("", Shown(window));
        Assert.True(window.NoQuestsImage.ActiveSelf);
        Assert.Equal(1f, window.NoQuestsImage.Alpha);
        Assert.Equal("DailyQuests/Locked", window.NoQuestsText.Term);
        Assert.Equal(SpriteNames.DailyQuestIcon("CollectCrop"), window.NoQuestsPicture.Sprite);
        Assert.False(window.TimerText.ActiveSelf);
    }

    [Fact]
    public void Rows_show_each_quest_and_light_the_collect_button_when_it_is_done()
    {
        using var world = new QuestWorld(random: new ScriptedRandom().Picks(6, 0, 0, 0, 0, 0));
        // Three hours before midnight UTC, which gives the 03:00:00 asserted below.
        world.Now = new DateTime(2026, 3, 2, 21, 0, 0, DateTimeKind.Utc);

        var window = Open(world);

        Assert.Equal("BuyBox,CollectCrop,OpenBox", Shown(window));
        Assert.False(window.NoQuestsImage.ActiveSelf);
        var row = window.Rows[0];
        Assert.Equal("Buy 5 boxes", row.DescriptionText.Text);
        Assert.Equal("0/5", row.ProgressText.Text);
        Assert.Equal("x 9", row.RewardText.Text);
        Assert.Equal(SpriteNames.DailyQuestIcon("BuyBox"), row.IconImage.Sprite);
        Assert.False(row.CollectButton.Interactable);
        Assert.True(row.RefreshButton.ActiveSelf);
        Assert.Equal("New in 03:00:00", window.TimerText.Text);
        // A larger Y lies further down, so this checks that the second row sits below the first.
        Assert.True(window.Rows[1].Position.Y > row.Position.Y);

        world.Quests.CompleteAction(BuyBox, 5);
        Reopen(world);

        Assert.Equal("5/5", row.ProgressText.Text);
        Assert.Equal(1f, row.ProgressFill.FillAmount);
        Assert.True(row.CollectButton.Interactable);
        Assert.False(row.RefreshButton.ActiveSelf);
    }

    [Fact]
    public void The_timer_counts_down_every_second_while_the_window_is_open()
    {
        using var world = new QuestWorld();
        // Half a second past the hour leaves 59:59.5 until midnight, shown in whole seconds as
        // 00:59:59. The odd half second also keeps the readings away from the edge between two
        // seconds.
        world.Now = new DateTime(2026, 3, 2, 23, 0, 0, 500, DateTimeKind.Utc);
        var window = Open(world);
        var first = window.TimerText.Text;

        world.Play(2f);

        Assert.Equal("New in 00:59:59", first);
        Assert.Equal("New in 00:59:57", window.TimerText.Text);
    }

    [Fact]
    public void Collecting_fades_the_row_and_the_rows_below_bounce_up_into_its_place()
    {
        using var world = new QuestWorld(random: new ScriptedRandom());
        var window = Open(world);
        var places = window.Rows.Select(r => r.Position).ToArray();
        var gems = world.Profile.Gems;
        world.Quests.CompleteAction(CollectCrop);
        Reopen(world);

        window.Rows[0].CollectButton.PerformClick();
        // The second click comes while the row is still fading. It must pay nothing more: one
        // reward of 15 gems and one popup, either waiting or already showing.
        window.Rows[0].CollectButton.PerformClick();

        Assert.Equal(gems + 15, world.Profile.Gems);
        Assert.Equal(1, PopupManager.Instance!.GetPopupsCount() + (PopupManager.Instance.isShowingPopup ? 1 : 0));
        world.Play(DailyQuestItem.HideDuration + 0.6f);
        Assert.False(window.Rows[0].ActiveSelf);
        // The rows keep their index in window.Rows and only their positions change, so Rows[1] now
        // stands where Rows[0] was.
        Assert.Equal(places[0], window.Rows[1].Position);
        Assert.Equal(places[1], window.Rows[2].Position);

        foreach (var type in new[] { OpenBox, Banjo })
        {
            world.Quests.CompleteAction(type, 5);
            var row = window.Rows.Single(r => r.Quest?.Type == type);
            // The window stays open in this loop, so the row is refreshed directly instead of by
            // reopening.
            row.UpdateView();
            row.CollectButton.PerformClick();
            world.Play(DailyQuestItem.HideDuration + 0.6f);
        }

        Assert.Equal("", Shown(window));
        Assert.True(window.NoQuestsImage.ActiveSelf);
        Assert.Equal((1f, 1f), (window.NoQuestsImage.Alpha, window.NoQuestsImage.Scale.X));
        Assert.Equal("DailyQuests/AllDone", window.NoQuestsText.Term);
        Assert.Equal(SpriteNames.QuestsDone, window.NoQuestsPicture.Sprite);
    }

    [Fact]
    public void The_reroll_button_shows_a_new_quest_and_goes_away_for_the_day()
    {
        using var world = new QuestWorld(random: new ScriptedRandom());
        var window = Open(world);
        var row = window.Rows[0];

        row.RefreshButton.PerformClick();

        Assert.Equal(BuyBox, row.Quest!.Type);
        Assert.Equal("Buy 5 boxes", row.DescriptionText.Text);
        Assert.False(row.RefreshButton.ActiveSelf);
        // Reopening shows that the used reroll is remembered beyond the click itself, and that it
        // was used up for this row only.
        Reopen(world);
        Assert.False(row.RefreshButton.ActiveSelf);
        Assert.True(window.Rows[1].RefreshButton.ActiveSelf);
    }

    [Fact]
    public void Opening_the_window_on_a_new_day_brings_that_day_s_quests()
    {
        using var world = new QuestWorld(random: new ScriptedRandom());
        var window = Open(world);
        world.Quests.CompleteAction(CollectCrop);
        Reopen(world);
        window.Rows[0].CollectButton.PerformClick();
        // The window is hidden just after the click, with the row's fade barely begun. The next
        // day must still show three active rows, this one included.
        WindowsController.Hide<DailyQuestsWindow>();
        world.Play(0.3f);
        Assert.False(window.ActiveSelf);

        world.Now = world.Now.AddDays(1);
        WindowsController.Show<DailyQuestsWindow>();

        Assert.Equal("OpenBox,Banjo,BuyBox", Shown(window));
    }
}

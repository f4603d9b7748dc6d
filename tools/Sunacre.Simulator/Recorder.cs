/*
 * Collects a run's timeline and milestones by looking at the game from outside after each frame.
 * Observe compares the current state with what was stored before, notes first occurrences and adds
 * the rows that have become due. Closed fills the minutes in which the game is not open by
 * repeating the last row. Both advance the same minute counter, so calls must come in order of
 * game time for the timeline to have one row per minute. Csv turns the finished rows into text.
 */
using System.Globalization;
using System.Text;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;

namespace Sunacre.Simulator;

/// <summary>
/// What the run saw: one row of the timeline per game minute, the moment each feature first opened
/// to the player, and the first paid plot, the first crop and the number of crops.
/// </summary>
internal sealed class Recorder
{
    /// <summary>
    /// Every name passed to Open must be listed here: Open reads the dictionary by key, and a
    /// missing key throws.
    /// </summary>
    public static readonly string[] FeatureNames =
        ["upgradeMode", "market", "rain", "banjo", "crop", "puzzles", "wheel", "quests", "calendar", "secondLocation", "thirdLocation"];

    /// <summary>
    /// The next minute without a row. It starts at 0, so the first observed frame also writes the
    /// row for minute 0.
    /// </summary>
    private long _nextMinute;
    /// <summary>
    /// Null until the first observed frame, so seeds the player already holds then are not counted
    /// as a crop.
    /// </summary>
    private InfInt? _lastSeeds;
    /// <summary>
    /// Set by the first Observe and not cleared afterwards: it tells that the farm has been seen,
    /// not that it is open now.
    /// </summary>
    private bool _farmOpen;

    public SortedDictionary<string, double?> FeaturesOpenedAt { get; } = new(StringComparer.Ordinal);

    public List<TimelineRow> Rows { get; } = [];

    public double? TutorialCompletedAt { get; private set; }

    public double? FirstPaidSlotAt { get; private set; }

    public double? FirstCropAt { get; private set; }

    public int CropsDone { get; private set; }

    public Recorder()
    {
        // Entered as null up front, so a feature that does not open still appears in the result.
        foreach (var name in FeatureNames)
        {
            FeaturesOpenedAt[name] = null;
        }
    }

    /// <summary>After every frame while the farm is open.</summary>
    public void Observe(HeadlessGame game)
    {
        _farmOpen = true;
        var at = Math.Round(game.GameSeconds, 2);
        var hud = game.Hud;
        // Buttons are picked by position, so a changed button order would credit times to the
        // wrong features. Index 6 is not read, and index 7 must exist.
        var buttons = hud.ModeButtonNodes;
        Open("upgradeMode", buttons[0].ActiveInHierarchy, at);
        Open("market", buttons[1].ActiveInHierarchy, at);
        Open("rain", game.Events.Cloud.ActiveInHierarchy, at);
        Open("banjo", game.Events.BanjoMan.ActiveInHierarchy, at);
        Open("crop", game.Scene.CropButton.ActiveInHierarchy, at);
        Open("puzzles", buttons[2].ActiveInHierarchy, at);
        Open("quests", buttons[3].ActiveInHierarchy, at);
        Open("calendar", buttons[4].ActiveInHierarchy, at);
        Open("wheel", buttons[5].ActiveInHierarchy, at);
        // Either sign is enough: the button being visible or something already planted at location
        // 1.
        Open("secondLocation", buttons[7].ActiveInHierarchy || AnyPlanted(game, 1), at);
        Open("thirdLocation", AnyPlanted(game, 2), at);
        if (TutorialCompletedAt is null && game.Stage == Sunacre.Rules.Tutorial.TutorialStep.Completed)
        {
            TutorialCompletedAt = at;
        }
        // The second planted plot counts as the first paid one; a single plot does not set the
        // time.
        if (FirstPaidSlotAt is null && PlantedCount(game) >= 2)
        {
            FirstPaidSlotAt = at;
        }
        var seeds = game.Profile.Seeds;
        // A crop is recognised by the seed count rising between two frames. Several gains within
        // one frame count once, and spending seeds counts as nothing.
        if (_lastSeeds != null && seeds > _lastSeeds)
        {
            CropsDone++;
            FirstCropAt ??= at;
        }
        // Stored after a fall as well: if seeds go from 100 to 40 and then to 50, the last step is
        // a rise and counts.
        _lastSeeds = new InfInt(seeds);
        // Catches up when a frame jumps over minutes: at 185 seconds with minute 2 due, rows 2 and
        // 3 are both written from the current state.
        while (game.GameSeconds >= _nextMinute * 60)
        {
            Rows.Add(Row(game, _nextMinute));
            _nextMinute++;
        }
    }

    /// <summary>The game is closed up to the given moment: its minutes repeat the last row seen, with the wallet as it was left.</summary>
    public void Closed(double untilSeconds)
    {
        // With no earlier row there is nothing to repeat. The counter stays put, so the next
        // Observe writes the minutes passed over here.
        if (!_farmOpen || Rows.Count == 0)
        {
            return;
        }
        var last = Rows[^1];
        // The end is inclusive: up to 600 seconds with minute 5 due gives rows 5 to 10, and a
        // frame at 600 seconds then adds no second row 10.
        while (untilSeconds >= _nextMinute * 60)
        {
            Rows.Add(last with { Minute = _nextMinute, GameOpen = false });
            _nextMinute++;
        }
    }

    private void Open(string feature, bool shown, double at)
    {
        if (shown && FeaturesOpenedAt[feature] is null)
        {
            FeaturesOpenedAt[feature] = at;
        }
    }

    /// <summary>
    /// The range test comes first, so a farm with fewer locations answers false without being asked
    /// about one it lacks.
    /// </summary>
    private static bool AnyPlanted(HeadlessGame game, int location) =>
        location < game.Farm.LocationCount && game.Farm.CountSlotsWithGoods(location) > 0;

    private static int PlantedCount(HeadlessGame game) => game.Farm.CountSlotsWithGoods();

    private static TimelineRow Row(HeadlessGame game, long minute)
    {
        // Builds location.slot:level entries separated by spaces, such as "0.1:5 0.2:3", leaving
        // empty slots out.
        var levels = new StringBuilder();
        for (var location = 0; location < game.Farm.LocationCount; location++)
        {
            foreach (var slot in game.Farm.GetSlotList(location))
            {
                if (!slot.IsEmpty)
                {
                    levels.Append(levels.Length == 0 ? "" : " ").Append(location).Append('.').Append(slot.SlotNum).Append(':').Append(slot.Level);
                }
            }
        }
        var profile = game.Profile;
        return new TimelineRow(
            minute,
            true,
            profile.Gold.ToFullString(),
            GoldPerSecond(game),
            profile.Seeds.ToFullString(),
            profile.Gems,
            PlantedCount(game),
            levels.ToString(),
            profile.TutorialState.ToString(),
            profile.Progress.ToString());
    }

    /// <summary>The farm's income per second at the rates now (rain and likes included).</summary>
    public static double GoldPerSecond(HeadlessGame game) => game.Farm.Land.IncomePerMinute().ToDouble() / 60;

    /// <summary>
    /// The header and the appended fields must keep the same order. Levels is the one quoted
    /// column, and the rate is written in the invariant culture so that a decimal comma cannot
    /// split it.
    /// </summary>
    public static string Csv(IEnumerable<TimelineRow> rows)
    {
        var text = new StringBuilder("minute,gameOpen,gold,goldPerSecond,seeds,gems,plots,levels,tutorialStage,progressStep\n");
        foreach (var r in rows)
        {
            text.Append(r.Minute).Append(',')
                .Append(r.GameOpen ? "1" : "0").Append(',')
                .Append(r.Gold).Append(',')
                .Append(r.GoldPerSecond.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(r.Seeds).Append(',')
                .Append(r.Gems).Append(',')
                .Append(r.Plots).Append(',')
                .Append('"').Append(r.Levels).Append('"').Append(',')
                .Append(r.TutorialStage).Append(',')
                .Append(r.ProgressStep).Append('\n');
        }
        return text.ToString();
    }
}

/// <summary>
/// Gold and Seeds are kept as full text, which holds numbers too large for the integer types; Plots
/// reads Seeds back as a run of digits.
/// </summary>
public sealed record TimelineRow(
    long Minute, bool GameOpen, string Gold, double GoldPerSecond, string Seeds, int Gems, int Plots, string Levels, string TutorialStage, string ProgressStep);

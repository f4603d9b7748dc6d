using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Puzzles;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>
/// A test's own game with the small farm of <see cref="PuzzleWorld"/> (middle goods 2, 5, 8, 12;
/// super goods 3, 6, 13; the login-bonus goods 10), its puzzles, and a login calendar over a table
/// the test gives. By default a calendar of <see cref="Days"/> days with
/// <see cref="GoldStep"/> and <see cref="SeedStep"/> growth, and puzzle days starting at goods 10
/// (super) and 2 (middle).
/// </summary>
public sealed class LoginBonusWorld : IDisposable
{
    public const int Days = 5;
    public const int GoldStep = 10;
    public const int SeedStep = 5;
    public const int DefaultSuper = 10;
    public const int DefaultMiddle = 2;

    /// <summary>Day 1 ten gems, day 3 two boxes; the pool: gold 20, seeds 50, three gems, in that order.</summary>
    public const string Table =
        "[" +
        "{\"id\":1,\"number\":1,\"bonusType\":\"Crystal\",\"parameter\":10,\"popUpString\":\"P/Crystal\"}," +
        "{\"id\":2,\"number\":3,\"bonusType\":\"Box\",\"parameter\":2,\"popUpString\":\"P/Box\"}," +
        "{\"id\":3,\"number\":-1,\"bonusType\":\"Gold\",\"parameter\":20,\"popUpString\":\"P/Gold\"}," +
        "{\"id\":4,\"number\":-1,\"bonusType\":\"Seed\",\"parameter\":50,\"popUpString\":\"P/Seed\"}," +
        "{\"id\":5,\"number\":-1,\"bonusType\":\"Crystal\",\"parameter\":3,\"popUpString\":\"P/Other\"}" +
        "]";

    private readonly PuzzleWorld _world;

    public LoginBonusWorld(string table = Table, int days = Days, IRandom? random = null, Action<GameConfig>? configure = null,
        TimeZoneInfo? zone = null, bool start = true)
    {
        _world = new PuzzleWorld(config =>
        {
            var settings = config.loginBonusSettings;
            settings.daysOfLoginBonus = days;
            settings.goldProcentIncrease = GoldStep;
            settings.seedProcentIncrease = SeedStep;
            settings.defaultSuperPuzzleID = DefaultSuper;
            settings.defaultMiddlePuzzleID = DefaultMiddle;
            configure?.Invoke(config);
        }, random ?? new ScriptedRandom());
        if (zone != null)
        {
            Clock.LocalTimeZone = zone;
        }
        LoginBonusDataStorage.Instance.Init(JsonNode.Parse(table)!.AsArray());
        Puzzles = _world.Start();
        // Boxes wait in the window rather than opening at once, so the test can count what was given.
        Puzzles.BoxOpeningWindow = BoxWindow;
        if (start)
        {
            Bonus.Init();
        }
    }

    public ProfileManager Profile => _world.Profile;
    public PuzzleManager Puzzles { get; }
    public RecordingBoxWindow BoxWindow { get; } = new();
    public LoginBonusManager Bonus => LoginBonusManager.Instance;
    public GameContext Context => _world.Context;
    public IEnumerable<string> Errors => _world.Errors;
    public string GameLog => _world.GameLog;
    public FakeDeviceClock Clock => (FakeDeviceClock)Context.Clock;
    public string SavePath => Path.Combine(Path.GetDirectoryName(_world.SavePath)!, "loginBonus.json");

    /// <summary>The calendar as "Type:parameter:state" per day.</summary>
    public string Calendar => string.Join(",", Bonus.GetAllBonuses().Select(b => b.BonusType + ":" + b.Parameter + ":" + b.State));

    public LoginBonusItem? Active => Bonus.GetAllBonuses().FirstOrDefault(b => b.State == LoginBonusState.Active);

    /// <summary>Real time passes: wall clock and uptime move on together.</summary>
    public void Wait(TimeSpan span) => Clock.Advance(span);

    /// <summary>Collects today's entry, as the window's button does.</summary>
    public void CollectToday() => Bonus.CollectBonus(Active);

    /// <summary>The game closes (the save written, unless the test put its own there) and starts again: a fresh manager reads the save.</summary>
    public LoginBonusManager Restart(bool save = true) => FeatureSteps.Restart(Context, Bonus, save, () => Bonus);

    public void WriteSave(string json) => FeatureSteps.WriteSave(SavePath, json);

    public JsonObject ReadSave() => FeatureSteps.ReadSave(SavePath);

    public WindowsController AddWindows() => FeatureSteps.AddWindows();

    /// <summary>Frames of a hundredth of a second covering the time; the clock moves on with them.</summary>
    public void Play(float seconds) => FeatureSteps.Play(Clock, seconds);

    public void Dispose() => _world.Dispose();
}

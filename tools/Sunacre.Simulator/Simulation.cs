using System.Diagnostics;
using Sunacre.Rules.Core;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Simulator;

/// <summary>The inputs of one run.</summary>
public sealed record SimulationOptions(Policy Policy, double Hours, int Seed, string? ContentDir = null, double VisitHours = 4)
{
    /// <summary>How long an idle player stays on a visit, in game seconds.</summary>
    public double VisitSeconds { get; init; } = 60;

    /// <summary>
    /// From this game second on, the idle player leaves the game open between visits instead of
    /// closing it (frame by frame, no input): the check that the catch-up after a closed game pays
    /// what play pays. Never by default.
    /// </summary>
    public double StayOpenFrom { get; init; } = double.PositiveInfinity;

    /// <summary>
    /// Where a visit begins, in ticks since the first start, when the game stayed open (a closed run's arrivals,
    /// which come after the loading screen): the two runs are then compared at the same moment.
    /// </summary>
    public IReadOnlyList<long>? ArrivalsWhenOpen { get; init; }
}

/// <summary>
/// One run: the game started from a fresh profile, played by the policy's player for the game time
/// asked, with the clock jumped over the spans where the player has nothing to do. Jumps stop at
/// every game minute, so the timeline has a row for each.
/// </summary>
public sealed class Simulation
{
    private readonly SimulationOptions _options;

    public Simulation(SimulationOptions options) => _options = options;

    /// <summary>The frames the game ran.</summary>
    public long Frames { get; private set; }

    /// <summary>Rows of the timeline, one per game minute.</summary>
    public IReadOnlyList<TimelineRow> Timeline { get; private set; } = [];

    /// <summary>The gold in the wallet and in the plots when each visit of the idle player began (before it acted), with its moment in ticks since the first start.</summary>
    public List<(long Ticks, string Gold)> VisitArrivals { get; } = [];

    /// <summary>Runs the game; <paramref name="progress"/> hears the game seconds done.</summary>
    public Report Run(Action<double>? progress = null)
    {
        var wall = Stopwatch.StartNew();
        var assets = _options.ContentDir is { } dir ? ContentAssets.FromContent(dir) : ContentAssets.Shipped;
        try
        {
            var faults = new Faults();
            var recorder = new Recorder();
            var end = _options.Hours * 3600;
            using var game = new HeadlessGame(assets, _options.Seed);
            game.Framed += () => recorder.Observe(game);
            var player = new Player(game, faults) { SkipsTutorial = _options.Policy == Policy.Active };
            var nextProgress = 0.0;
            var visitEnds = _options.Policy == Policy.Idle ? _options.VisitSeconds : double.MaxValue;
            VisitArrivals.Add(((game.Clock.UtcNow - HeadlessGame.Start).Ticks, HeldGold(game)));
            while (game.GameSeconds < end)
            {
                if (game.GameSeconds >= nextProgress)
                {
                    progress?.Invoke(game.GameSeconds);
                    nextProgress = game.GameSeconds + 60;
                }
                if (game.GameSeconds >= visitEnds)
                {
                    var back = HeadlessGame.Start + TimeSpan.FromSeconds(Math.Min(end, visitEnds - _options.VisitSeconds + _options.VisitHours * 3600));
                    var stayOpen = game.GameSeconds >= _options.StayOpenFrom;
                    if (stayOpen && _options.ArrivalsWhenOpen is { } arrivals && VisitArrivals.Count < arrivals.Count)
                    {
                        back = HeadlessGame.Start + TimeSpan.FromTicks(arrivals[VisitArrivals.Count]);
                    }
                    Away(game, recorder, back, stayOpen);
                    VisitArrivals.Add(((game.Clock.UtcNow - HeadlessGame.Start).Ticks, HeldGold(game)));
                    visitEnds = game.GameSeconds + _options.VisitSeconds;
                    continue;
                }
                if (player.Act(out var lookAgainAt))
                {
                    continue;
                }
                // Nothing to do: the clock jumps to the next look, never past the next minute or the run's end.
                var now = game.GameSeconds;
                var target = Math.Min(Math.Min(lookAgainAt, visitEnds), end);
                target = Math.Min(target, (Math.Floor(now / 60) + 1) * 60);
                game.Jump(TimeSpan.FromSeconds(Math.Max(0, target - now - HeadlessGame.ActFrameSeconds)));
            }
            progress?.Invoke(end);
            foreach (var (at, message) in game.Problems)
            {
                faults.Add(at, "the game logged an error: " + message);
            }
            if (_options.Policy == Policy.FollowHand && game.Stage != TutorialStep.Completed)
            {
                faults.Add(game.GameSeconds, $"the tutorial did not finish: it stands at {game.Stage}, lesson {game.Tutorial.ActiveStep?.GetType().Name ?? "none"}");
            }
            Timeline = recorder.Rows;
            Frames = game.Frames;
            var profile = game.Profile;
            wall.Stop();
            return new Report(
                Policies.Name(_options.Policy),
                _options.Seed,
                Math.Round(game.GameSeconds, 2),
                recorder.TutorialCompletedAt,
                recorder.FirstPaidSlotAt,
                recorder.FirstCropAt,
                recorder.CropsDone,
                recorder.FeaturesOpenedAt,
                new FinalState(new InfInt(profile.Gold), profile.Gold.ToString(), new InfInt(profile.Seeds), profile.Seeds.ToString(), profile.Gems, game.Farm.CountSlotsWithGoods()),
                faults.All,
                wall.Elapsed.TotalSeconds);
        }
        finally
        {
            if (_options.ContentDir != null)
            {
                Directory.Delete(assets, recursive: true);
            }
        }
    }

    /// <summary>The idle player is away: the game is closed for the span (or left open, frame by frame, for the check).</summary>
    private static void Away(HeadlessGame game, Recorder recorder, DateTime until, bool stayOpen)
    {
        if (until <= game.Clock.UtcNow)
        {
            return;
        }
        if (stayOpen)
        {
            var frame = TimeSpan.FromSeconds(0.25);
            while (game.Clock.UtcNow < until)
            {
                var left = until - game.Clock.UtcNow;
                game.Frame(left < frame ? left : frame);
            }
            return;
        }
        recorder.Closed((until - HeadlessGame.Start).TotalSeconds - 1);
        game.CloseAndReopen(until - game.Clock.UtcNow);
    }

    /// <summary>The gold in the wallet and waiting in every plot.</summary>
    private static string HeldGold(HeadlessGame game)
    {
        var sum = new InfInt(game.Profile.Gold);
        sum.Add(game.Farm.GetAllGoldAmount());
        return sum.ToFullString();
    }
}

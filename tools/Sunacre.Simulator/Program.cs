/*
 * Turns command-line options into one simulated run and returns the process exit status. Run
 * collects the options as name and value pairs, validates them, and only then creates the output
 * folder and plays the simulation under a progress bar. Write stores the results on disk, Summary
 * prints them, and the report's fault count decides between 0 and 2. Rejected options end in Fail,
 * which returns 1 before anything is written.
 */
using System.Globalization;
using Spectre.Console;
using Sunacre.Simulator;

return SimulatorCommand.Run(args, AnsiConsole.Console);

namespace Sunacre.Simulator
{
    /// <summary>
    /// The balance simulator's command line: plays the game's own rules headless with a player
    /// policy and writes the report, the timeline and the plots.
    /// </summary>
    public static class SimulatorCommand
    {
        /// <summary>
        /// The defaults named here are repeated as literals in Run, so a changed default or option
        /// has to be edited in both places.
        /// </summary>
        public const string Usage = """
            usage: sunacre-simulator [--policy follow-hand|active|idle] [--hours H] [--seed N]
                                     [--visit-hours H] [--content DIR] [--out DIR]

              --policy       follow-hand (default): a new player who does what the tutorial shows, then plays on
                             active: an attentive player from the first second (skips the tutorial)
                             idle: opens the game every --visit-hours (default 4), collects and buys, leaves
              --hours        game time to play (default 3)
              --seed         the random seed of the run (default 1); the same seed gives the same report
              --content DIR  a content folder to play instead of the shipped content
              --out DIR      where report.json, timeline.csv and the plots go (default sim-out)

            Exit status: 0, or 2 when the player met faults (listed in report.json), 1 for a wrong option.
            """;

        public static int Run(string[] args, IAnsiConsole console)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            // Each option takes the next argument as its value, whatever it looks like, so "--seed
            // -5" works and "--hours --help" makes "--help" the value of hours. A repeated option
            // keeps its last value.
            for (var i = 0; i < args.Length; i++)
            {
                if (args[i] is "-h" or "--help")
                {
                    console.WriteLine(Usage);
                    return 0;
                }
                // An option in last place has no value to take and is refused here too, with the
                // same message as a stray word.
                if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
                {
                    return Fail(console, "unexpected argument " + args[i]);
                }
                values[args[i][2..]] = args[++i];
            }
            // Names are stored without their dashes. An option read further down but absent from
            // this list would be refused before it is reached.
            var known = new[] { "policy", "hours", "seed", "visit-hours", "content", "out" };
            if (values.Keys.FirstOrDefault(k => !known.Contains(k)) is { } unknown)
            {
                return Fail(console, "unknown option --" + unknown);
            }
            if (Policies.Parse(values.GetValueOrDefault("policy", "follow-hand")) is not { } policy)
            {
                return Fail(console, "--policy must be follow-hand, active or idle");
            }
            // The upper limit is 24 * 365 = 8760 hours, itself allowed; a larger number gets the
            // same message as zero or a negative one.
            if (!TryNumber(values, "hours", 3, out var hours) || hours <= 0 || hours > 24 * 365)
            {
                return Fail(console, "--hours must be a number of hours above 0");
            }
            // Checked under every policy, so a bad value stops the run even when the policy is not
            // idle.
            if (!TryNumber(values, "visit-hours", 4, out var visitHours) || visitHours <= 0)
            {
                return Fail(console, "--visit-hours must be a number of hours above 0");
            }
            if (!int.TryParse(values.GetValueOrDefault("seed", "1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
            {
                return Fail(console, "--seed must be a whole number");
            }
            var content = values.GetValueOrDefault("content");
            // A null content passes through to the simulation when the option is absent. A given
            // folder must hold config/GameConfig.json, tested before the output folder is created.
            if (content != null && !File.Exists(Path.Combine(content, "config", "GameConfig.json")))
            {
                return Fail(console, content + " is no content folder (it has no config/GameConfig.json)");
            }
            var outDir = values.GetValueOrDefault("out", "sim-out");
            // An existing folder is accepted, and files of the same names in it are overwritten.
            // File.WriteAllText does not create folders, so this has to come before Write.
            Directory.CreateDirectory(outDir);

            var simulation = new Simulation(new SimulationOptions(policy, hours, seed, content, visitHours));
            // Assigned inside the progress callback, hence the null start. Start returns only
            // after the callback has finished, so the report is set by the time it is used below.
            Report? report = null;
            console.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(context =>
                {
                    // The bar's maximum is in game seconds, 10800 for the default 3 hours, so the
                    // progress value passed to the callback is measured on that scale.
                    var task = context.AddTask($"{Policies.Name(policy)}, {hours.ToString(CultureInfo.InvariantCulture)} h of game time", maxValue: hours * 3600);
                    report = simulation.Run(done => task.Value = done);
                });
            Write(outDir, simulation, report!);
            Summary(console, report!, simulation.Frames, outDir);
            // Faults change only the exit status: the files and the summary have been written by
            // now.
            return report!.Faults.Count == 0 ? 0 : 2;
        }

        /// <summary>Writes report.json, timeline.csv and the plots into the folder.</summary>
        public static void Write(string outDir, Simulation simulation, Report report)
        {
            // The folder must already exist. The CSV and the charts are both made from the same
            // simulation timeline.
            File.WriteAllText(Path.Combine(outDir, "report.json"), report.ToText());
            File.WriteAllText(Path.Combine(outDir, "timeline.csv"), Recorder.Csv(simulation.Timeline));
            Plots.Write(outDir, simulation.Timeline, report);
        }

        private static void Summary(IAnsiConsole console, Report report, long frames, string outDir)
        {
            // A null time means the event did not happen during the run.
            static string At(double? seconds) => seconds is { } s ? Plots.Clock(s) : "never";
            var table = new Table().AddColumn("").AddColumn("game time");
            table.AddRow("tutorial completed", At(report.TutorialCompletedAt));
            table.AddRow("first paid plot", At(report.FirstPaidSlotAt));
            table.AddRow("first crop", At(report.FirstCropAt));
            foreach (var (feature, at) in report.FeaturesOpenedAt)
            {
                // Table cells are parsed as Spectre markup, so text from the report is escaped to
                // keep square brackets from being read as tags.
                table.AddRow(Markup.Escape(feature), At(at));
            }
            console.Write(table);
            console.MarkupLine($"crops {report.CropsDone}; at the end gold {Markup.Escape(report.Final.GoldText)}, seeds {Markup.Escape(report.Final.SeedsText)}, gems {report.Final.Gems}, plots {report.Final.Plots}");
            console.MarkupLine($"{report.GameSeconds / 3600:0.##} h of game time in {report.WallSeconds:0.00} s: {report.Speedup:N0}x ({frames:N0} frames)");
            // The console lists at most 20 faults; with 25, the line after the loop reports 5 more
            // and leaves them to report.json.
            foreach (var fault in report.Faults.Take(20))
            {
                console.MarkupLine($"[red]fault[/] at {Plots.Clock(fault.At)}: {Markup.Escape(fault.What)}");
            }
            if (report.Faults.Count > 20)
            {
                console.MarkupLine($"[red]{report.Faults.Count - 20} more faults[/] in report.json");
            }
            console.MarkupLine("written to " + Markup.Escape(outDir) + ": report.json, timeline.csv, gold-per-second.png, plots.png, seeds.png");
        }

        /// <summary>
        /// A missing option succeeds with the fallback, while text that is present but no number
        /// returns false. The parse uses the invariant culture, so "1.5" reads the same on every
        /// machine. Range checks stay with the caller.
        /// </summary>
        private static bool TryNumber(Dictionary<string, string> values, string key, double fallback, out double value)
        {
            if (!values.TryGetValue(key, out var text))
            {
                value = fallback;
                return true;
            }
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }

        /// <summary>
        /// Usage goes through WriteLine, not MarkupLine, because its square brackets would be
        /// parsed as markup tags.
        /// </summary>
        private static int Fail(IAnsiConsole console, string message)
        {
            console.MarkupLine("[red]" + Markup.Escape(message) + "[/]");
            console.WriteLine(Usage);
            return 1;
        }
    }
}

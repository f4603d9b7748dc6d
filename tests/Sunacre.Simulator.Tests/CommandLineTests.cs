/*
 * Drives the simulator's command line inside the test process and checks its exit code, console
 * text and written files. The runner makes a new instance for each test case, so no two cases
 * share an output folder or captured text, and Dispose removes the folder afterwards. The content
 * test skips the command line and compares two Simulation runs directly.
 */
using Spectre.Console;
using Sunacre.Simulator;

namespace Sunacre.Simulator.Tests;

/// <summary>The simulator's command line: its options, its files, and a designer's content folder.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "sunacre-sim-test-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _text = new();

    public void Dispose()
    {
        // Nothing here creates the folder up front, and Directory.Delete throws on a missing path,
        // so a case that wrote no files must pass through quietly.
        if (Directory.Exists(_out))
        {
            Directory.Delete(_out, recursive: true);
        }
    }

    private int Run(params string[] args) =>
        SimulatorCommand.Run(args, AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(_text), Interactive = InteractionSupport.No }));

    [Theory]
    [InlineData("--policy", "greedy")]
    [InlineData("--hours", "0")]
    [InlineData("--hours", "three")]
    [InlineData("--seed", "1.5")]
    [InlineData("--visit-hours", "-2")]
    [InlineData("--speed", "2")]
    [InlineData("--content", "no-such-folder")]
    [InlineData("--hours")]
    public void A_wrong_option_is_named_with_the_usage_and_runs_nothing(params string[] args)
    {
        // The output folder goes last, so the lone "--hours" case becomes "--hours --out
        // <folder>": the option is followed by another option instead of a number.
        Assert.Equal(1, Run([.. args, "--out", _out]));
        Assert.Contains("usage: sunacre-simulator", _text.ToString());
        Assert.False(File.Exists(Path.Combine(_out, "report.json")));
    }

    [Fact]
    public void A_run_writes_its_report_timeline_and_plots_and_a_summary()
    {
        Assert.Equal(0, Run("--policy", "active", "--hours", "0.05", "--seed", "7", "--out", _out));
        var report = File.ReadAllText(Path.Combine(_out, "report.json"));
        Assert.Contains("\"policy\": \"active\"", report);
        Assert.Contains("\"seed\": 7", report);
        Assert.Contains("\"featuresOpenedAt\"", report);
        var timeline = File.ReadAllLines(Path.Combine(_out, "timeline.csv"));
        // 0.05 hours is 180 seconds, so the rows are minutes 0, 1, 2 and 3 under one header line.
        Assert.Equal(1 + 4, timeline.Length);
        foreach (var png in new[] { "gold-per-second.png", "plots.png", "seeds.png" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(_out, png));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        }
        Assert.Contains("tutorial completed", _text.ToString());
        Assert.Contains("first paid plot", _text.ToString());
    }

    [Fact]
    public void A_changed_content_folder_is_played_instead_of_the_shipped_one()
    {
        var content = Path.Combine(_out, "content");
        CopyFolder(Path.Combine(RepositoryRoot(), "content"), content);
        // The second plot costs a fortune: no player buys it in three minutes.
        var slots = Path.Combine(content, "gamedata", "farm_slot_data.json");
        // Replace changes nothing when the text is not found exactly, spaces included. The price
        // would then stay at 75 and the Assert.Null below would fail.
        File.WriteAllText(slots, File.ReadAllText(slots).Replace("\"createPrice\": \"75\"", "\"createPrice\": \"75000000\"", StringComparison.Ordinal));

        var changed = new Simulation(new SimulationOptions(Policy.Active, 0.05, 1, content)).Run();
        var shipped = new Simulation(new SimulationOptions(Policy.Active, 0.05, 1)).Run();

        Assert.NotNull(shipped.FirstPaidSlotAt);
        Assert.Null(changed.FirstPaidSlotAt);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file, so the
        // build output must lie inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sunacre.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository root");
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders. File.Copy without overwrite throws on an
            // existing file, so the target must not hold these files yet.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

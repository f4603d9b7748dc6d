using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The reliability check of the saves: the real game is killed (kill -9) again and again on one
/// data folder while the player collects gold and harvests, and after every death each save must
/// still read, and the gold must be exactly where one whole frame left it: none lost, none paid
/// twice. Each round first puts a large amount (10^15) back into every field, so a frame that
/// reached the disk only in part shows as a jump of at least that much. Rounds of three kinds take
/// turns: a kill at a random moment while collecting (during the loading too); a death forced on
/// the k-th rename of a file, between the parts of a commit (strace's fault injection); and a
/// whole-farm harvest ended by a kill (two times in three) or by a normal quit. The number of rounds is
/// SUNACRE_KILL_ROUNDS (6 when unset, so the ordinary test run stays short; the CI runs 57).
/// </summary>
[Collection(WindowInputCollection.Name)]
public sealed class SaveKillCheckTests(ITestOutputHelper output) : IDisposable
{
    private const string RoundsVariable = "SUNACRE_KILL_ROUNDS";
    private const string SeedVariable = "SUNACRE_KILL_SEED";
    private const string Strace = "/usr/bin/strace";
    private const int FieldCount = 6;

    private static readonly BigInteger Seeded = BigInteger.Pow(10, 15);
    // Far below one field's amount and far above what the fields earn by themselves in a round.
    private static readonly BigInteger Slack = BigInteger.Pow(10, 9);

    // The six fields of the first location and the harvest window's collect button (1280×720 screen).
    private static readonly (int X, int Y)[] Fields = [(380, 161), (640, 161), (900, 161), (380, 335), (640, 335), (900, 335)];
    private static readonly (int X, int Y) HarvestButton = (640, 510);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-kill-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, int> _figures = new(StringComparer.Ordinal);

    private string DataDir => Path.Combine(_folder, "game");

    private string Saves => Path.Combine(DataDir, "data");

    private string Home => Path.Combine(_folder, "home");

    [SkippableFact]
    public void Killing_the_game_at_random_moments_leaves_every_save_whole_and_no_gold_lost_or_doubled()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        Skip.IfNot(GameWindowProcess.HasXdotool, "xdotool is needed to play in the window");
        var rounds = int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), out var n) && n > 0 ? n : 6;
        var seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var s) ? s : 20261225;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var canTrace = CanTrace();

        var first = GameExecutable.Run(["--hidden", "--data-dir", DataDir, "--screenshot", Path.Combine(_folder, "first.png"), "--frames", "30"],
            new Dictionary<string, string?> { ["HOME"] = Home });
        Assert.Equal(0, first.ExitCode);
        PlantTheFarm();

        for (var round = 0; round < rounds; round++)
        {
            var before = Reseed();
            var kind = round % 3;
            if (kind == 1 && !canTrace)
            {
                Count("rename deaths replaced by random kills (strace missing or not allowed)");
                kind = 0;
            }
            switch (kind)
            {
                case 0:
                    KillWhileCollecting(random);
                    break;
                case 1:
                    DieOnARename(random);
                    break;
                default:
                    // Every third harvest ends by a quit, the others by a kill.
                    Harvest(random, quit: round % 9 == 5);
                    break;
            }
            var after = Check(round);
            Assert.True(after >= before, $"round {round}: gold was lost ({before} before, {after} after)");
            Assert.True(after - before < Slack, $"round {round}: gold was paid twice ({before} before, {after} after)");
        }

        Count("rounds", rounds);
        output.WriteLine($"Save kill check: {rounds} rounds in {clock.Elapsed.TotalSeconds:F0} s (seed {seed})");
        foreach (var (name, count) in _figures.OrderBy(static f => f.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"  {name}: {count}");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // A kill at a random moment from the start (the loading included) while fields are tapped.
    private void KillWhileCollecting(Random random)
    {
        var deadline = TimeSpan.FromSeconds(0.3 + random.NextDouble() * 3.5);
        using var game = GameWindowProcess.Start(["--data-dir", DataDir], Home);
        var clock = Stopwatch.StartNew();
        var window = game.WaitForWindow(TimeSpan.Zero);
        Count(window == null || clock.Elapsed > deadline ? "random kills during the loading" : "random kills while collecting");
        TapUntil(game, random, clock, deadline);
        game.KillHard();
        Count("kill -9 in all");
    }

    // The game dies on the k-th rename of a file: before, between or after the parts of a commit.
    private void DieOnARename(Random random)
    {
        var k = random.Next(1, 21);
        var renames = "rename,renameat,renameat2";
        using var game = GameWindowProcess.Start(["--data-dir", DataDir], Home,
            // Not with --seccomp-bpf: strace 6.1 then delivers no injected signal.
            [Strace, "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + renames, "-e", $"inject={renames}:signal=SIGKILL:when={k}"]);
        var clock = Stopwatch.StartNew();
        game.WaitForWindow(TimeSpan.Zero);
        TapUntil(game, random, clock, TimeSpan.FromSeconds(12));
        Count(game.HasExited ? "deaths on a rename" : "rename deaths that did not come (killed after 12 s)");
        game.KillHard();
        Count("kill -9 in all");
    }

    // The whole-farm harvest starts (the harvest window's button) and fields are tapped; then the
    // game is killed, or quits as a player's quit does, while the harvest still runs.
    private void Harvest(Random random, bool quit)
    {
        var frames = random.Next(150, 330);
        string[] args = quit
            ? ["--data-dir", DataDir, "--open-window", "CollectCropWindow", "--screenshot", Path.Combine(_folder, "quit.png"), "--frames", frames.ToString(CultureInfo.InvariantCulture)]
            : ["--data-dir", DataDir, "--open-window", "CollectCropWindow"];
        using var game = GameWindowProcess.Start(args, Home);
        var clock = Stopwatch.StartNew();
        if (game.WaitForWindow(TimeSpan.FromSeconds(0.8)) != null)
        {
            game.Click(HarvestButton.X, HarvestButton.Y);
        }
        if (quit)
        {
            TapUntil(game, random, clock, TimeSpan.FromSeconds(20));
            Count(game.WaitForExit(TimeSpan.FromSeconds(20)) ? "quits during a harvest" : "harvest quits that hung (killed)");
        }
        else
        {
            TapUntil(game, random, clock, clock.Elapsed + TimeSpan.FromSeconds(0.2 + random.NextDouble() * 3));
            Count("kills during a harvest");
            Count("kill -9 in all");
        }
        game.KillHard();
    }

    // strace is there and may trace here (a container can forbid it).
    private static bool CanTrace()
    {
        if (!File.Exists(Strace))
        {
            return false;
        }
        using var probe = Process.Start(new ProcessStartInfo(Strace, ["-f", "-qq", "-o", "/dev/null", "true"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        probe.StandardError.ReadToEnd();
        probe.WaitForExit();
        return probe.ExitCode == 0;
    }

    private static void TapUntil(GameWindowProcess game, Random random, Stopwatch clock, TimeSpan deadline)
    {
        while (clock.Elapsed < deadline && !game.HasExited)
        {
            var (x, y) = Fields[random.Next(Fields.Length)];
            game.Click(x, y);
            Thread.Sleep(random.Next(30, 250));
        }
    }

    /// <summary>
    /// What the next start will read: a journal left by the kill is applied first (as the game
    /// does), every save must decode, and no save may have been set aside as unreadable. Returns
    /// the gold of the profile and the fields together.
    /// </summary>
    private BigInteger Check(int round)
    {
        var journal = Path.Combine(Saves, "saves.journal");
        if (File.Exists(journal))
        {
            Count("journals left by a kill (applied at the next start)");
            var files = JsonNode.Parse(File.ReadAllBytes(journal))!["files"]!.AsObject();
            foreach (var (name, value) in files)
            {
                var path = Path.Combine(Saves, name);
                if (value == null)
                {
                    File.Delete(path);
                }
                else
                {
                    File.WriteAllBytes(path, Convert.FromBase64String((string)value!));
                }
            }
            File.Delete(journal);
        }
        foreach (var save in Directory.GetFiles(Saves, "*.json"))
        {
            try
            {
                ShippedSaves.Read(save);
            }
            catch (Exception e) when (e is JsonException or System.Text.DecoderFallbackException or InvalidOperationException or NullReferenceException)
            {
                Assert.Fail($"round {round}: {Path.GetFileName(save)} does not decode ({e.Message})");
            }
            Count("saves decoded");
        }
        Assert.Empty(Directory.GetFiles(Saves, "*.corrupt"));
        return Total();
    }

    // Puts the large amount back into every field that was collected; returns the total after it.
    private BigInteger Reseed()
    {
        var slots = ShippedSaves.Read(Path.Combine(Saves, "slots.json"));
        for (var i = 0; i < FieldCount; i++)
        {
            var field = slots[i.ToString(CultureInfo.InvariantCulture)]!.AsObject();
            if (Amount(field["goldSnapshotAmount"]) == 0)
            {
                field["goldSnapshotAmount"] = Gold(Seeded);
            }
        }
        ShippedSaves.Write(Path.Combine(Saves, "slots.json"), slots);
        return Total();
    }

    // A farm a player reaches: six fields grow, the tutorial is done and the harvest is open.
    private void PlantTheFarm()
    {
        var slotsPath = Path.Combine(Saves, "slots.json");
        var profilePath = Path.Combine(Saves, "profile.json");
        var slots = ShippedSaves.Read(slotsPath);
        var profile = ShippedSaves.Read(profilePath);
        var grown = slots["0"]!.AsObject();
        for (var i = 0; i < FieldCount; i++)
        {
            var key = i.ToString(CultureInfo.InvariantCulture);
            var field = grown.DeepClone().AsObject();
            field["goodsId"] = slots[key]!["goodsId"]!.DeepClone();
            field["goldSnapshotAmount"] = Gold(Seeded);
            slots[key] = field;
        }
        profile["goldInSession"] = Gold(Seeded);
        profile["progress"] = "ChangeLocation";
        profile["tutorial"] = "Completed";
        profile["cropTimerStart"] = 1000;
        ShippedSaves.Write(slotsPath, slots);
        ShippedSaves.Write(profilePath, profile);
    }

    private BigInteger Total()
    {
        var profile = ShippedSaves.Read(Path.Combine(Saves, "profile.json"));
        var slots = ShippedSaves.Read(Path.Combine(Saves, "slots.json"));
        var total = Amount(profile["gold"]);
        for (var i = 0; i < FieldCount; i++)
        {
            total += Amount(slots[i.ToString(CultureInfo.InvariantCulture)]!["goldSnapshotAmount"]);
        }
        return total;
    }

    private static BigInteger Amount(JsonNode? amount) =>
        amount == null ? BigInteger.Zero : BigInteger.Parse((string)amount["value"]!, CultureInfo.InvariantCulture);

    private static JsonObject Gold(BigInteger value) => new() { ["value"] = value.ToString(CultureInfo.InvariantCulture), ["modulo"] = 0 };

    private void Count(string figure, int by = 1) => _figures[figure] = _figures.GetValueOrDefault(figure) + by;
}

/*
 * Runs the game executable as a separate process to move saves between data folders, and judges
 * each import by its exit code, its output and the bytes left on disk. Each test first fills a
 * folder with a short game run, exports it, and then imports the good or a spoiled file. Snapshots
 * of the saves taken before the import show whether it replaced everything or nothing. The last
 * test keeps a game alive on the folder and waits for its lock before importing.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Sunacre.Desktop.Tests;

/// <summary>The real executable's --export-save and --import-save on data folders a real game run filled.</summary>
public sealed class SaveTransferRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases that reuse a name such as "farm"
    /// still work in separate folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-transfer-" + Guid.NewGuid().ToString("N"));

    private string Data(string name) => Path.Combine(_folder, name);

    private static string[] Play(string dataDir, string shot) =>
        ["--hidden", "--data-dir", dataDir, "--screenshot", shot, "--frames", "120"];

    /// <summary>
    /// Keyed by bare file name, not by path, so that the saves of two different folders can be
    /// compared directly.
    /// </summary>
    private static Dictionary<string, byte[]> Saves(string dataDir) =>
        Directory.GetFiles(Path.Combine(dataDir, "data"), "*.json").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// A game run; on a loaded machine the X server now and then refuses a connection it accepted a
    /// moment before (the window library then crashes), and that run is tried again.
    /// </summary>
    private static GameExecutable.Result RunGame(string[] args)
    {
        // The loop has no condition of its own: it ends through the return, at the latest with the
        // third result, good or bad. A failure without the display message is returned at once, so
        // a real crash is not hidden by a retry.
        for (var attempt = 1; ; attempt++)
        {
            var run = GameExecutable.Run(args);
            if (run.ExitCode == 0 || attempt == 3 || !(run.Output + run.Errors).Contains("Failed to open display", StringComparison.Ordinal))
            {
                return run;
            }
        }
    }

    /// <summary>
    /// Checks that the run succeeded and wrote a profile, so that later comparisons cannot pass on
    /// two empty folders.
    /// </summary>
    private string PlayedFolder(string name)
    {
        var dataDir = Data(name);
        var run = RunGame(Play(dataDir, Data(name + ".png")));
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("profile.json", Saves(dataDir).Keys);
        return dataDir;
    }

    [SkippableFact]
    public void An_exported_farm_imported_into_another_folder_is_the_same_saves_and_the_replaced_ones_are_backed_up()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        var source = PlayedFolder("source");
        var file = Data("farm-saves.json");

        var export = GameExecutable.Run(["--data-dir", source, "--export-save", file]);
        Assert.Equal(0, export.ExitCode);
        Assert.Contains("Saves exported to " + file, export.Output);

        // Into a folder that has a farm of its own: it is replaced whole, and kept as a backup first.
        var target = PlayedFolder("target");
        // Has to be read before the import, which overwrites these files; it is what the backup is
        // compared with below.
        var before = Saves(target);
        var import = GameExecutable.Run(["--data-dir", target, "--import-save", file]);
        Assert.Equal(0, import.ExitCode);
        Assert.Equal(Saves(source), Saves(target));
        var backup = Assert.Single(Directory.GetDirectories(Path.Combine(target, "backups")));
        Assert.Contains(Path.GetFileName(backup), import.Output);
        // Lists the backup without the *.json filter, so a stray extra file in it would fail the
        // comparison as well.
        Assert.Equal(before, Directory.GetFiles(backup).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes));

        // The game reads the imported farm without a fault.
        var started = RunGame(Play(target, Data("after.png")));
        Assert.Equal(0, started.ExitCode);
        Assert.DoesNotContain("cannot be read", started.Errors);
    }

    /// <summary>
    /// The first string selects the case in the test's switch and must match its label exactly; the
    /// second is a fragment expected in the import's error output.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut in half", "not a complete JSON document" },
        { "one save garbled", "profile.json: the save is damaged" },
        { "no profile", "holds no profile" },
        { "a save from a newer game", "from a newer version of the game" },
        { "a name outside the folder", "not a save's name" },
        { "another program's JSON", "not a saves file of this game" },
        { "no such file", "there is no file" },
    };

    [SkippableTheory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_partial_file_replaces_nothing_and_exits_1_with_the_fault(string damage, string fault)
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        var dataDir = PlayedFolder("farm");
        var good = Data("good.json");
        Assert.Equal(0, GameExecutable.Run(["--data-dir", dataDir, "--export-save", good]).ExitCode);
        var text = File.ReadAllText(good);
        var document = JsonNode.Parse(text)!.AsObject();
        var files = document["files"]!.AsObject();
        var bad = Data("bad.json");
        // "no such file" matches no case on purpose: bad.json is then never written, and the
        // import is given a path that does not exist.
        switch (damage)
        {
            case "cut in half":
                File.WriteAllText(bad, text[..(text.Length / 2)]);
                break;
            case "one save garbled":
                // The outer document and the Base64 stay valid, so only the content of this one
                // save can cause the refusal.
                files["profile.json"] = Convert.ToBase64String(Encoding.UTF8.GetBytes("{not a save"));
                File.WriteAllText(bad, document.ToJsonString());
                break;
            case "no profile":
                files.Remove("profile.json");
                File.WriteAllText(bad, document.ToJsonString());
                break;
            case "a save from a newer game":
                // Scrambled with the game's key, unlike the garbled save above, so that the
                // content can be read as far as its format number and is refused for its version,
                // not as damaged.
                files["profile.json"] = Convert.ToBase64String(Scramble("{\"saveFormat\":99}"));
                File.WriteAllText(bad, document.ToJsonString());
                break;
            case "a name outside the folder":
                // The clone is needed because a JsonNode can have only one parent; assigning the
                // node that already sits under profile.json would throw.
                files["../escape.json"] = files["profile.json"]!.DeepClone();
                File.WriteAllText(bad, document.ToJsonString());
                break;
            case "another program's JSON":
                File.WriteAllText(bad, "{\"files\":{}}");
                break;
        }
        var before = Saves(dataDir);

        var import = GameExecutable.Run(["--data-dir", dataDir, "--import-save", bad]);

        Assert.Equal(1, import.ExitCode);
        Assert.Contains(fault, import.Errors);
        Assert.Equal(before, Saves(dataDir));
        // The backups folder may be absent or empty. The existence test comes first because
        // GetDirectories throws on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(dataDir, "backups")) && Directory.GetDirectories(Path.Combine(dataDir, "backups")).Length > 0,
            "a refused import took a backup");
        Assert.False(File.Exists(Path.Combine(_folder, "escape.json")));
    }

    [SkippableFact]
    public void An_import_while_the_game_runs_on_the_folder_is_refused()
    {
        Skip.IfNot(GameExecutable.HasDisplay, GameExecutable.NoDisplayReason);
        var dataDir = PlayedFolder("farm");
        var file = Data("saves.json");
        Assert.Equal(0, GameExecutable.Run(["--data-dir", dataDir, "--export-save", file]).ExitCode);

        // The high frame count keeps the game running throughout the import; the finally block
        // ends it, not the count.
        var args = new[] { "--hidden", "--data-dir", dataDir, "--screenshot", Data("running.png"), "--frames", "100000" };
        var game = GameExecutable.Start(args);
        try
        {
            // Wait until the game holds the folder (a game the X server refused at start is started again).
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
            while (!Held(dataDir) && DateTime.UtcNow < deadline)
            {
                // The variable is reassigned on a restart, so the checks and the cleanup below act
                // on the latest process.
                if (game.HasExited)
                {
                    game.Dispose();
                    game = GameExecutable.Start(args);
                }
                Thread.Sleep(100);
            }
            // The loop also ends when the three minutes are up, so the lock is checked once more
            // before the import is tried.
            Assert.True(Held(dataDir), "the game never took the data folder");
            var import = GameExecutable.Run(["--data-dir", dataDir, "--import-save", file]);
            Assert.Equal(1, import.ExitCode);
            Assert.Contains("the game is running on " + dataDir, import.Errors);
            Assert.False(game.HasExited);
        }
        finally
        {
            // Disposing a Process does not end it, so it is killed first; the wait lets it release
            // its files before the folder is deleted.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            game.Dispose();
        }
    }

    /// <summary>Whether a running game holds the folder's lock (the lock is taken the way the game takes it, and let go at once).</summary>
    private static bool Held(string dataDir)
    {
        var path = Path.Combine(dataDir, "sunacre.lock");
        // Without this check a missing file would throw FileNotFoundException, which is an
        // IOException, and would be taken for a held lock.
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// XORs each character with the key from the game's config, repeating the key as needed: with a
    /// key of five characters, index 7 uses key[2]. The result is then encoded as UTF-8.
    /// </summary>
    private static byte[] Scramble(string json)
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "config", "GameConfig.json")))!;
        var key = (string)config["EncryptingKey"]!;
        var scrambled = new char[json.Length];
        for (var i = 0; i < json.Length; i++)
        {
            scrambled[i] = (char)(json[i] ^ key[i % key.Length]);
        }
        return Encoding.UTF8.GetBytes(scrambled);
    }

    /// <summary>
    /// A skipped test never creates the folder; the resulting DirectoryNotFoundException is an
    /// IOException and is ignored here too.
    /// </summary>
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
}

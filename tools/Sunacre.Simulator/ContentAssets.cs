using Sunacre.Rules.Balance;

namespace Sunacre.Simulator;

/// <summary>
/// The assets a simulated game reads: those shipped beside the simulator, or a content folder a
/// designer edits (plain JSON and CSV, as in the repository), turned into the game's assets the way
/// the build turns them: settings and texts copied, balance tables scrambled with the folder's key.
/// </summary>
internal static class ContentAssets
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Builds an assets folder from a content folder; the caller deletes it.</summary>
    /// <exception cref="ArgumentException">The folder is no content folder.</exception>
    public static string FromContent(string contentDir)
    {
        var configPath = Path.Combine(contentDir, "config", "GameConfig.json");
        if (!File.Exists(configPath))
        {
            throw new ArgumentException(contentDir + " is no content folder: it has no config/GameConfig.json");
        }
        var assets = Path.Combine(Path.GetTempPath(), "sunacre-sim-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var folder in new[] { "config", "localization" })
        {
            CopyFolder(Path.Combine(contentDir, folder), Path.Combine(assets, folder));
        }
        var config = SettingsLoader.Parse<GameConfig>(File.ReadAllText(configPath), configPath);
        using (OfflineGameContext.Create(config).Use())
        {
            foreach (var folder in new[] { "balance", "gamedata" })
            {
                var target = Directory.CreateDirectory(Path.Combine(assets, folder)).FullName;
                foreach (var table in Directory.EnumerateFiles(Path.Combine(contentDir, folder), "*.json"))
                {
                    var text = File.ReadAllText(table).TrimStart('\uFEFF');
                    File.WriteAllText(Path.Combine(target, Path.GetFileName(table)), Scrambler.Transform(text));
                }
            }
        }
        return assets;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}

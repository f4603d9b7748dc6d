using Sunacre.Engine;

namespace Sunacre.Game.Persistence;

/// <summary>
/// The folders the game writes inside the persistent data folder, each created on every query when
/// missing (the player may delete one while the game runs).
/// </summary>
internal static class LocalFolders
{
    public const string SavesFolderName = "data";
    public const string OurLogsFolderName = "ourLogs";
    public const string PluginLogsFolderName = "pluginLogs";

    public static string GetGameSavesPath() => Get(SavesFolderName);

    public static string GetOurLogsSavesPath() => Get(OurLogsFolderName);

    public static string GetPluginLogsSavesPath() => Get(PluginLogsFolderName);

    private static string Get(string name)
    {
        var path = Path.Combine(GameContext.Current.Paths.PersistentDataPath, name);
        Directory.CreateDirectory(path);
        return path;
    }
}

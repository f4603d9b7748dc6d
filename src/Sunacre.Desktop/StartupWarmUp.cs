using Sunacre.Rules.Balance;

namespace Sunacre.Desktop;

/// <summary>
/// Work done on a worker thread while the window opens, so the start's own thread finds it done: the
/// first read of the gameplay settings (a large object graph the JSON reader has to learn, over
/// 100 ms on the software-GL machines the game is measured on) is read once and thrown away; the
/// reader keeps what it learned for the real read a moment later.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Begin(string assetsDir) => Task.Run(() =>
    {
        var path = Path.Combine(assetsDir, "config", "GameConfig.json");
        try
        {
            SettingsLoader.Parse<GameConfig>(File.ReadAllText(path), "config/GameConfig.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SettingsException)
        {
            // The real read reports what is wrong with the file.
        }
    });
}

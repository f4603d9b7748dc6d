namespace Sunacre.Desktop.Tests;

/// <summary>
/// One hidden run of the game that saves a screenshot after some frames, shared by the tests that
/// read it (each start of the game costs seconds). Its HOME points ALSA at a null device, so the
/// sound output opens even on a machine without a sound card.
/// </summary>
public class ScreenshotRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-desktop-" + Guid.NewGuid().ToString("N"));

    public ScreenshotRun() : this([], 30)
    {
    }

    protected ScreenshotRun(IReadOnlyList<string> extraArgs, int frames)
    {
        if (!GameExecutable.HasDisplay)
        {
            return;
        }
        var home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        ScreenshotPath = Path.Combine(_folder, "shot.png");
        Result = GameExecutable.Run(
            ["--hidden", "--data-dir", Path.Combine(_folder, "data"), "--screenshot", ScreenshotPath, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extraArgs],
            new Dictionary<string, string?> { ["HOME"] = home });
    }

    public string ScreenshotPath { get; } = "";

    public GameExecutable.Result? Result { get; }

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

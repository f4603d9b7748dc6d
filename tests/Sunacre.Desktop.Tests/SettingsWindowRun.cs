namespace Sunacre.Desktop.Tests;

/// <summary>A screenshot run that opens the settings window through the test hook once the game has loaded.</summary>
public sealed class SettingsWindowRun() : ScreenshotRun(["--open-window", WindowName], 150)
{
    public const string WindowName = "SettingsWindow";
}

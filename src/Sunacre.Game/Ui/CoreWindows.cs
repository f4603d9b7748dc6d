namespace Sunacre.Game.Ui;

/// <summary>The windows every scene has: confirmations, notices, the waiting overlay, settings and language.</summary>
public static class CoreWindows
{
    public static void AddTo(WindowsController controller)
    {
        controller.AddWindow(new CloseGameWindow());
        controller.AddWindow(new WaitWindow());
        controller.AddWindow(new NotEnoughWindow());
        controller.AddWindow(new NoFocusWindow());
        controller.AddWindow(new NoProgressWindow());
        controller.AddWindow(new SettingsWindow());
        controller.AddWindow(new ChangeLanguageWindow());
        controller.AddWindow(new DevelopersWindow());
    }
}

using Sunacre.Game.Ui;

namespace Sunacre.Game.Online;

/// <summary>The windows of the game server: its settings, the link codes, the progress notice and the restore question.</summary>
public static class OnlineWindows
{
    public static void AddTo(WindowsController controller)
    {
        controller.AddWindow(new ServerSettingsWindow());
        controller.AddWindow(new LinkCodeWindow());
        controller.AddWindow(new ServerProgressWindow());
        controller.AddWindow(new ServerRestoreWindow());
    }
}

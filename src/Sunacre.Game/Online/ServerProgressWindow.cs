using System.Numerics;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;

namespace Sunacre.Game.Online;

/// <summary>
/// Tells that the farm is being saved on the game server or brought back from it; a click anywhere
/// on it closes it (the work goes on behind), and it closes by itself when the work is done.
/// </summary>
public sealed class ServerProgressWindow : NoticeWindow
{
    public ServerProgressWindow() : base("Server/Title", "SaveProgressText")
    {
        // The whole panel takes the click that closes it.
        var tap = Body.AddChild(new UIButton { Name = "Tap", Size = new Vector2(680, 380), Alpha = 0 });
        tap.Click += HideWindow;
        OkButton.SetActive(false);
    }

    public ProgressWindowType State { get; private set; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.ServerProgressWindow;

    public void SetState(ProgressWindowType state)
    {
        State = state;
        Text.Term = state == ProgressWindowType.RestoreProgress ? "RestoreProgressText" : "SaveProgressText";
    }

    /// <summary>Shows the window in a state.</summary>
    public static void Show(ProgressWindowType state)
    {
        WindowsController.GetWindowWithType<ServerProgressWindow>()?.SetState(state);
        WindowsController.Show<ServerProgressWindow>();
    }
}

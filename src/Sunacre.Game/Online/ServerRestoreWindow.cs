using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Online;

/// <summary>
/// The question before a farm of the game server replaces this computer's: bring it here (the farm
/// here is kept as a backup, and the game loads again), or keep this farm, which then goes up to the
/// server in its place.
/// </summary>
public sealed class ServerRestoreWindow : BaseWindow
{
    public ServerRestoreWindow() : base("Server/RestoreTitle", new Vector2(760, 440), hasCloseButton: false)
    {
        Text = AddText("Server/RestoreAsk", new Vector2(0, -50), new Vector2(660, 170), 26);
        RestoreButton = AddButton("Server/RestoreYes", SpriteNames.Btn220x90c, new Vector2(-170, 120), new Vector2(300, 90), OnRestore);
        KeepButton = AddButton("Server/RestoreNo", SpriteNames.Btn220x90o, new Vector2(170, 120), new Vector2(300, 90), OnKeep);
    }

    public Sunacre.Engine.Ui.Label Text { get; }

    public UIButton RestoreButton { get; }

    public UIButton KeepButton { get; }

    /// <summary>The question must be answered: Esc does not put it away unanswered.</summary>
    public override bool IgnoresBackKey => true;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.ServerRestoreWindow;

    public void OnRestore()
    {
        HideWindow();
        if (CloudSave.Current is not { } cloud)
        {
            return;
        }
        ServerProgressWindow.Show(ProgressWindowType.RestoreProgress);
        // The backup the restore takes is the farm as it is this moment.
        UserData.Instance.DumpManagers();
        if (cloud.AcceptRestore())
        {
            SceneLoader.Instance.RestartGame();
        }
    }

    public void OnKeep()
    {
        HideWindow();
        if (CloudSave.Current is { } cloud)
        {
            ServerProgressWindow.Show(ProgressWindowType.SaveProgress);
            cloud.DeclineRestore();
        }
    }
}

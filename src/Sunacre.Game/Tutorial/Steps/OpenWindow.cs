using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>Waits, swallowing every tap, until a window has finished its show.</summary>
public sealed class OpenWindow : TutorialStepBase
{
    public OpenWindow(ButtonWindow.WindowType windowType) : base(TutorialAction.OpenWindow) => WindowType = windowType;

    public ButtonWindow.WindowType WindowType { get; }

    public override Node? Target => WindowsController.GetWindowWithType(WindowType);

    protected override bool OnUpdateStep() => WindowsController.IsWindowOpened(WindowType);

    /// <summary>A window that is not on its way (it failed to open, or closed) has the stage built again.</summary>
    public override TargetLoss CheckTarget() =>
        WindowsController.GetWindowWithType(WindowType) is { } window && WindowsController.Instance!.ShownWindows.Contains(window.GetType())
            ? TargetLoss.None
            : TargetLoss.Restart;

    public override string ToString() => base.ToString() + " " + WindowType;
}

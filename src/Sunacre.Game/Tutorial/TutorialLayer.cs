using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tutorial;

/// <summary>
/// The layer of the tutorial's hand and hint, above the windows. It steps aside while the player
/// looks at the settings (which the tutorial always lets through), so the hand does not point
/// across them.
/// </summary>
public sealed class TutorialLayer : Node
{
    public TutorialLayer() : base(nameof(TutorialLayer))
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(1280, 720);
    }

    protected override void Update(float dt)
    {
        var windows = WindowsController.Instance?.ShownWindows;
        var settingsOnTop = windows is { Count: > 0 }
            && WindowsController.GetWindowWithType(windows[^1]) is { } top
            && TutorialStepBase.HasTag(top, TutorialStepBase.SettingsTag);
        Alpha = settingsOnTop ? 0 : 1;
    }
}

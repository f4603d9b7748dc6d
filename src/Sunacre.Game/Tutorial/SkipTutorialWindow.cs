using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tutorial;

/// <summary>Asks an experienced player, from the settings, whether to skip the tutorial for good.</summary>
public sealed class SkipTutorialWindow : BaseWindow
{
    public SkipTutorialWindow() : base("Tutorial/SkipTitle", new Vector2(680, 400))
    {
        // Reached from the settings, which the tutorial always lets through.
        Tag = TutorialStepBase.SettingsTag;
        AddText("Tutorial/SkipText", new Vector2(0, -50), new Vector2(560, 110), 30);
        SkipButton = AddButton("Tutorial/SkipConfirm", SpriteNames.Btn220x90o, new Vector2(-140, 90), new Vector2(240, 92), OnSkipButton);
        KeepButton = AddButton("Tutorial/SkipCancel", SpriteNames.Btn220x90c, new Vector2(140, 90), new Vector2(240, 92), HideWindow);
    }

    public UIButton SkipButton { get; }

    public UIButton KeepButton { get; }

    public void OnSkipButton()
    {
        TutorialManager.Instance.SkipTutorial();
        HideWindow();
    }
}

/*
 * Shows a localized credits text with an OK button, and chains back to the settings from its hide
 * hook.
 */
using System.Numerics;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>The credits; closing it brings the settings window back.</summary>
public sealed class DevelopersWindow : BaseWindow
{
    public DevelopersWindow() : base("ButtonDevelopers", DefaultPanelSize)
    {
        Credits = AddText("Developers/Credits", new Vector2(0, -20), new Vector2(680, 300), 28);
        AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 176), new Vector2(240, 92), HideWindow);
    }

    public Sunacre.Engine.Ui.Label Credits { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.DevelopersWindow;

    /// <summary>
    /// Replaces the title with the same term plus a colon; the null-forgiving access relies on the
    /// constructor having passed a title term.
    /// </summary>
    public override void InitWindow() => Title!.Text = LocalizedText.Get("ButtonDevelopers") + ":";

    public override void OnHide()
    {
        base.OnHide();
        // Done here rather than in the OK handler, so other ways of hiding lead back too.
        WindowsController.Show<SettingsWindow>();
    }
}

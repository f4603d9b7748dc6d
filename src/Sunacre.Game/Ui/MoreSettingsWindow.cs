using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Ui;

/// <summary>
/// The second page of the settings: how numbers are written (the short form, scientific or
/// engineering, with an example of each), reduced motion, the local play log (the answer the consent
/// window asked for, which the player may change here at any time), and the player's statistics.
/// </summary>
public sealed class MoreSettingsWindow : BaseWindow
{
    /// <summary>The amount the example under the notation button shows.</summary>
    public static readonly InfInt Example = new(12_345_678L);

    private static readonly Vector2 ChoiceSize = new(260, 84);

    public MoreSettingsWindow() : base("MoreSettings/Title", DefaultPanelSize)
    {
        NotationCaption = Caption("MoreSettings/Notation", -170);
        NotationButton = AddButton(NotationTerm(NumberNotation.Short), SpriteNames.Btn220x90b, new Vector2(190, -170), ChoiceSize, OnNotationButton);
        NotationExample = Body.AddChild(new Label(null, 22) { Name = "NotationExample", Size = new Vector2(260, 30), Position = new Vector2(190, -110) });
        NotationExample.Color = UiColors.Text.WithAlpha(0.7f);
        MotionCaption = Caption("MoreSettings/ReducedMotion", -50);
        MotionButton = AddButton("MoreSettings/Off", SpriteNames.Btn220x90c, new Vector2(190, -50), ChoiceSize, OnMotionButton);
        MotionHint = AddText("MoreSettings/ReducedMotionHint", new Vector2(-130, -2), new Vector2(420, 50), 20);
        MotionHint.HorizontalAlignment = HorizontalAlignment.Left;
        MotionHint.Color = UiColors.Text.WithAlpha(0.7f);
        AnalyticsCaption = Caption("MoreSettings/AnalyticsLog", 70);
        AnalyticsButton = AddButton("MoreSettings/Off", SpriteNames.Btn220x90c, new Vector2(190, 70), ChoiceSize, OnAnalyticsButton);
        AnalyticsHint = AddText("MoreSettings/AnalyticsLogHint", new Vector2(-130, 114), new Vector2(420, 40), 20);
        AnalyticsHint.HorizontalAlignment = HorizontalAlignment.Left;
        AnalyticsHint.Color = UiColors.Text.WithAlpha(0.7f);
        StatisticsButton = AddButton("MoreSettings/Statistics", SpriteNames.Btn220x90o, new Vector2(0, 180), new Vector2(300, 80), OnStatisticsButton);
        Tag = Tutorial.TutorialStepBase.SettingsTag;
    }

    public Label NotationCaption { get; }

    public UIButton NotationButton { get; }

    /// <summary>"12,3 M", "1.23e7" or "12.3e6": the example amount in the chosen notation.</summary>
    public Label NotationExample { get; }

    public Label MotionCaption { get; }

    public UIButton MotionButton { get; }

    public Label MotionHint { get; }

    public Label AnalyticsCaption { get; }

    /// <summary>On while the player lets the game keep its local play log.</summary>
    public UIButton AnalyticsButton { get; }

    public Label AnalyticsHint { get; }

    public UIButton StatisticsButton { get; }

    public static string NotationTerm(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => "MoreSettings/NotationScientific",
        NumberNotation.Engineering => "MoreSettings/NotationEngineering",
        _ => "MoreSettings/NotationShort",
    };

    public override void InitWindow() => Refresh();

    /// <summary>The next notation; every amount on screen takes it at once.</summary>
    public void OnNotationButton()
    {
        DisplaySettings.Current?.CycleNotation();
        Refresh();
    }

    public void OnMotionButton()
    {
        DisplaySettings.Current?.ToggleReducedMotion();
        Refresh();
    }

    /// <summary>Changes the analytics answer; the log starts or stops at once.</summary>
    public void OnAnalyticsButton()
    {
        AnalyticsConsent.Set(!AnalyticsConsent.IsAccepted);
        Refresh();
    }

    public void OnStatisticsButton()
    {
        HideWindow();
        WindowsController.Show<Features.StatisticsWindow>();
    }

    private Label Caption(string term, float y)
    {
        var caption = AddText(term, new Vector2(-130, y), new Vector2(420, 60), 28);
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        caption.Bold = true;
        caption.BestFit = true;
        return caption;
    }

    private void Refresh()
    {
        NotationButton.Term = NotationTerm(DisplaySettings.CurrentNotation);
        NotationExample.Text = Example.ToString();
        var reduced = DisplaySettings.IsMotionReduced;
        MotionButton.Term = reduced ? "MoreSettings/On" : "MoreSettings/Off";
        MotionButton.Sprite = reduced ? SpriteNames.Btn220x90o : SpriteNames.Btn220x90c;
        var logging = AnalyticsConsent.IsAccepted;
        AnalyticsButton.Term = logging ? "MoreSettings/On" : "MoreSettings/Off";
        AnalyticsButton.Sprite = logging ? SpriteNames.Btn220x90o : SpriteNames.Btn220x90c;
    }
}

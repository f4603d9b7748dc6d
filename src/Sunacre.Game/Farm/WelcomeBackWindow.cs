using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// Greets a player who comes back after a while: how long they were away and the gold each planted
/// location gathered meanwhile, which waits in the fields' bubbles. It opens first at start; what
/// the start shows next (the start multiplier's offer) waits for it through <see cref="AfterReport"/>.
/// </summary>
public sealed class WelcomeBackWindow : BaseWindow
{
    /// <summary>The names of the locations, in location order.</summary>
    public static readonly string[] LocationTerms = ["WelcomeBack/Location0", "WelcomeBack/Location1", "WelcomeBack/Location2"];

    public static int LocationRows => LocationTerms.Length;

    private readonly List<Action> _afterReport = [];

    public WelcomeBackWindow() : base("WelcomeBack/Title", new Vector2(760, 520))
    {
        AwayText = AddText("WelcomeBack/Away", new Vector2(0, -140), new Vector2(660, 76), 28);
        for (var i = 0; i < LocationRows; i++)
        {
            var y = -62 + i * 62;
            var name = AddText(LocationTerms[i], new Vector2(-100, y), new Vector2(300, 50), 28);
            name.HorizontalAlignment = HorizontalAlignment.Left;
            name.Bold = true;
            var coin = Body.AddChild(new Image(SpriteNames.Coin) { Name = "Coin" + i, Size = new Vector2(44, 44), Position = new Vector2(90, y), PreserveAspect = true });
            var amount = Body.AddChild(new Label(null, 30) { Name = "Amount" + i, Size = new Vector2(220, 50), Position = new Vector2(230, y) });
            amount.HorizontalAlignment = HorizontalAlignment.Left;
            amount.Bold = true;
            amount.BestFit = true;
            Rows.Add((name, coin, amount));
        }
        NothingText = AddText("WelcomeBack/Nothing", new Vector2(0, -10), new Vector2(640, 110), 26);
        HintText = AddText("WelcomeBack/Hint", new Vector2(0, 112), new Vector2(660, 40), 22);
        OkButton = AddButton("WelcomeBack/Ok", SpriteNames.Btn220x90c, new Vector2(0, 176), new Vector2(240, 88), HideWindow);
        // A return in the middle of the tutorial is greeted too; its button takes the tap whatever the step.
        Tag = Tutorial.TutorialStepBase.SettingsTag;
    }

    public Label AwayText { get; }

    /// <summary>One row per location: its name, a coin and the gold it gathered.</summary>
    public List<(Label Name, Image Coin, Label Amount)> Rows { get; } = [];

    /// <summary>Shown when no field earned anything: how to have a farm that earns while away.</summary>
    public Label NothingText { get; }

    public Label HintText { get; }

    public UIButton OkButton { get; }

    /// <summary>Shows the start's report, once, when there is one and this window is in the scene.</summary>
    public static bool ShowIfAway()
    {
        if (AwayReport.Current is not { Shown: false } report || WindowsController.Instance is not { } windows
            || !windows.IsRegistered(typeof(WelcomeBackWindow)))
        {
            return false;
        }
        report.Shown = true;
        WindowsController.Show<WelcomeBackWindow>();
        return true;
    }

    /// <summary>
    /// Runs <paramref name="next"/> once the report has been read: when its window closes, or now
    /// when it is not open. The start-up offers go through here so they never pile on it.
    /// </summary>
    public static void AfterReport(Action next)
    {
        if (WindowsController.Instance is { } windows && windows.ShownWindows.Contains(typeof(WelcomeBackWindow))
            && WindowsController.GetWindowWithType<WelcomeBackWindow>() is { } window)
        {
            window._afterReport.Add(next);
            return;
        }
        next();
    }

    public override void InitWindow()
    {
        if (AwayReport.Current is not { } report)
        {
            return;
        }
        var any = false;
        for (var i = 0; i < Rows.Count; i++)
        {
            var (name, coin, amount) = Rows[i];
            var shown = i < report.Earned.Length && report.Planted[i] && report.Earned[i] > Sunacre.Rules.Core.InfInt.Zero;
            any |= shown;
            name.SetActive(shown);
            coin.SetActive(shown);
            amount.SetActive(shown);
            if (shown)
            {
                amount.Text = "+" + report.Earned[i];
            }
        }
        // "Your farm kept growing:" only leads into rows of gold.
        AwayText.SetTerm(any ? "WelcomeBack/Away" : "WelcomeBack/AwayOnly", DurationText.Format(report.Away));
        LayOutRows();
        NothingText.SetActive(!any);
        HintText.SetActive(any);
    }

    public override void OnHide()
    {
        base.OnHide();
        var next = _afterReport.ToArray();
        _afterReport.Clear();
        foreach (var action in next)
        {
            action();
        }
    }

    /// <summary>The rows that show sit together under the text, whatever locations are missing.</summary>
    private void LayOutRows()
    {
        var shown = Rows.Where(r => r.Name.ActiveSelf).ToList();
        var top = -62 + (LocationRows - shown.Count) * 31;
        for (var i = 0; i < shown.Count; i++)
        {
            var y = top + i * 62;
            shown[i].Name.Position = shown[i].Name.Position with { Y = y };
            shown[i].Coin.Position = shown[i].Coin.Position with { Y = y };
            shown[i].Amount.Position = shown[i].Amount.Position with { Y = y };
        }
    }
}

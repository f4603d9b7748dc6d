using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Ui;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>
/// The player's record, from the settings: gold earned, harvests, time played, days played, the
/// best income per second and the boxes opened, one line each. Opening it compares the farm's
/// present income with the best, so the best is never behind what the player sees.
/// </summary>
public sealed class StatisticsWindow : BaseWindow
{
    /// <summary>The lines' terms, top to bottom.</summary>
    public static readonly string[] LineTerms =
    [
        "Statistics/GoldEarned", "Statistics/Crops", "Statistics/PlayingTime",
        "Statistics/DaysPlayed", "Statistics/BestIncome", "Statistics/BoxesOpened",
    ];

    public StatisticsWindow() : base("Statistics/Title", new Vector2(760, 560))
    {
        for (var i = 0; i < LineTerms.Length; i++)
        {
            var y = -170 + i * 58;
            Body.AddChild(new Image(SpriteNames.ListRow) { Name = "Row" + i, Size = new Vector2(660, 52), Position = new Vector2(0, y) });
            var name = AddText(LineTerms[i], new Vector2(-130, y), new Vector2(360, 46), 26);
            name.HorizontalAlignment = HorizontalAlignment.Left;
            name.BestFit = true;
            var value = Body.AddChild(new Label(null, 28) { Name = "Value" + i, Size = new Vector2(250, 46), Position = new Vector2(175, y) });
            value.HorizontalAlignment = HorizontalAlignment.Right;
            value.Bold = true;
            value.BestFit = true;
            Values.Add(value);
        }
        OkButton = AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 212), new Vector2(220, 84), HideWindow);
        Tag = Tutorial.TutorialStepBase.SettingsTag;
    }

    /// <summary>The values, in the order of <see cref="LineTerms"/>.</summary>
    public List<Label> Values { get; } = [];

    public UIButton OkButton { get; }

    /// <summary>Gold a second once the farm makes at least ten; a young farm's best reads per minute rather than "0 / s".</summary>
    public static string BestIncomeTerm(InfInt perMinute, out InfInt shown)
    {
        if (perMinute < new InfInt(600))
        {
            shown = perMinute;
            return "Statistics/PerMinute";
        }
        shown = new InfInt(perMinute);
        shown.Divide(new InfInt(60));
        return "Statistics/PerSecond";
    }

    public override void InitWindow()
    {
        var statistics = PlayStatistics.Instance;
        if (FarmLand.Opened is { } farm)
        {
            statistics.NoteIncome(farm.IncomePerMinute());
        }
        Values[0].Text = statistics.GoldEarned.ToString();
        Values[1].Text = statistics.Crops.ToString(CultureInfo.InvariantCulture);
        Values[2].Text = DurationText.Format(statistics.PlayedTime);
        Values[3].Text = statistics.DaysPlayed.ToString(CultureInfo.InvariantCulture);
        Values[4].SetTerm(BestIncomeTerm(statistics.BestIncomePerMinute, out var shown), shown.ToString());
        Values[5].Text = statistics.BoxesOpened.ToString(CultureInfo.InvariantCulture);
    }
}

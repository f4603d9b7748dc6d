using System.Globalization;
using Sunacre.Engine;

namespace Sunacre.Game.Ui;

/// <summary>
/// A span as a player reads it, in the current language, with its two largest units: "5 min",
/// "2 h 15 min", "3 d 4 h". Under a minute reads "1 min": nobody counts the seconds of an absence.
/// </summary>
public static class DurationText
{
    public const string MinutesTerm = "Time/Minutes";
    public const string HoursMinutesTerm = "Time/HoursMinutes";
    public const string DaysHoursTerm = "Time/DaysHours";

    public static string Format(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
        {
            span = TimeSpan.Zero;
        }
        var days = (long)span.TotalDays;
        if (days > 0)
        {
            return Fill(DaysHoursTerm, "{0} d {1} h", days, span.Hours);
        }
        if (span.Hours > 0)
        {
            return Fill(HoursMinutesTerm, "{0} h {1} min", span.Hours, span.Minutes);
        }
        return Fill(MinutesTerm, "{0} min", Math.Max(1, span.Minutes));
    }

    private static string Fill(string term, string fallback, params long[] values)
    {
        var format = GameContext.HasCurrent ? GameContext.Current.Localization.GetTranslation(term) ?? fallback : fallback;
        return string.Format(CultureInfo.InvariantCulture, format, values.Cast<object>().ToArray());
    }
}

using System.Globalization;
using System.Text;
using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Diagnostics;

/// <summary>The problem report: a mail to support with the device, the build and the kept game logs.</summary>
public static class ProblemReport
{
    /// <summary>
    /// The longest link handed to the opener. The desktop passes it to a program as one argument, and
    /// Linux refuses a single argument of 128 KiB or more, so a report with long logs would silently
    /// not open; past this length the oldest log lines are left out.
    /// </summary>
    public const int MaxLinkLength = 100_000;

    public const string LeftOutNote = "(older log lines left out)\n";

    /// <summary>Builds the report link and hands it to the platform to open; false when no program took it.</summary>
    public static bool Send(bool isProVersion, string platformVersion, string deviceModel, string operatingSystem, string appVersion) =>
        GameContext.Current.UrlOpener.TryOpen(BuildMailLink(isProVersion, platformVersion, deviceModel, operatingSystem, appVersion));

    public static string BuildMailLink(bool isProVersion, string platformVersion, string deviceModel, string operatingSystem, string appVersion)
    {
        var subject = string.Format(
            CultureInfo.InvariantCulture,
            isProVersion ? "QV PRO - {0} - {1}" : "QV - {0} - {1}",
            platformVersion,
            GameContext.Current.Clock.UtcNow);
        var head = "________\n\nModel: " + deviceModel + "\n\nOS: " + operatingSystem + "\n\nVersion: " + appVersion + "\n\n________\n\n";
        var prefix = "mailto:" + GameLogConfig.Instance.supportEmail + "?subject=" + Helper.GetMyEscapeURL(subject) + "&body=" + Helper.GetMyEscapeURL(head);
        return prefix + EscapedLogsWithin(GameLogManager.Instance.GetAllLogs(false), MaxLinkLength - prefix.Length);
    }

    /// <summary>The escaped logs, or their newest lines that fit in the room left, behind a note.</summary>
    private static string EscapedLogsWithin(string logs, int room)
    {
        var escaped = Helper.GetMyEscapeURL(logs);
        if (escaped.Length <= room)
        {
            return escaped;
        }
        var note = Helper.GetMyEscapeURL(LeftOutNote);
        var kept = new List<string>();
        var used = note.Length;
        var lines = logs.Split('\n');
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            var line = Helper.GetMyEscapeURL(i == lines.Length - 1 ? lines[i] : lines[i] + "\n");
            if (used + line.Length > room)
            {
                break;
            }
            used += line.Length;
            kept.Add(line);
        }
        kept.Reverse();
        return new StringBuilder(note).AppendJoin("", kept).ToString();
    }
}

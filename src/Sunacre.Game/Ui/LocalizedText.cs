using System.Globalization;
using Sunacre.Engine;

namespace Sunacre.Game.Ui;

/// <summary>Texts of terms for places that keep a finished string rather than a label.</summary>
public static class LocalizedText
{
    /// <summary>
    /// The term's text in the current language (the term itself when it has none, so a missing text
    /// shows), formatted with the arguments; a text whose places do not match them shows unformatted.
    /// </summary>
    public static string Get(string term, params object?[] args)
    {
        var text = GameContext.Current.Localization.GetTranslation(term) ?? term;
        if (args.Length == 0)
        {
            return text;
        }
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}

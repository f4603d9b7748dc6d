namespace Sunacre.Engine.Platform;

/// <summary>Term lookup and the current language.</summary>
public interface ILocalization
{
    /// <summary>The current language's name as the tables give it (for example "English").</summary>
    string CurrentLanguage { get; set; }

    /// <summary>The languages the tables hold, in their source order.</summary>
    IReadOnlyList<string> Languages { get; }

    /// <summary>The translation of a term in the current language, or null when the term is unknown.</summary>
    string? GetTranslation(string term);

    /// <summary>Raised after the current language changed.</summary>
    event Action? LanguageChanged;
}

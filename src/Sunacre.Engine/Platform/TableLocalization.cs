namespace Sunacre.Engine.Platform;

/// <summary>Terms held in memory per language; the desktop fills it from the localisation tables.</summary>
public sealed class TableLocalization : ILocalization
{
    private readonly List<string> _languages = new();
    private readonly Dictionary<string, Dictionary<string, string>> _terms = new(StringComparer.Ordinal);
    private string _current = "English";

    public string CurrentLanguage
    {
        get => _current;
        set
        {
            if (_current == value)
            {
                return;
            }
            _current = value;
            LanguageChanged?.Invoke();
        }
    }

    public IReadOnlyList<string> Languages => _languages;

    public event Action? LanguageChanged;

    public void Set(string language, string term, string text) => Table(language)[term] = text;

    /// <summary>Registers a language (in source order) before, or without, any of its terms.</summary>
    public void AddLanguage(string language) => Table(language);

    private Dictionary<string, string> Table(string language)
    {
        if (!_terms.TryGetValue(language, out var table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            _terms[language] = table;
            _languages.Add(language);
        }
        return table;
    }

    public string? GetTranslation(string term) =>
        _terms.TryGetValue(_current, out var table) && table.TryGetValue(term, out var text) ? text : null;
}

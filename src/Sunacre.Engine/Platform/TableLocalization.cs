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
            if (_languageChanged.Count > 0)
            {
                // Those listening when the language changed hear it, also if one of them leaves.
                foreach (var handler in _languageChanged.ToArray())
                {
                    handler();
                }
            }
        }
    }

    public IReadOnlyList<string> Languages => _languages;

    // Every label listens while it is shown, and a label shown or hidden (a slot's gold bubble, each
    // income on a busy farm) joins or leaves: a list keeps that free of garbage, where an event's
    // delegate is copied whole on every change.
    private readonly List<Action> _languageChanged = new();

    public event Action? LanguageChanged
    {
        add
        {
            if (value != null)
            {
                _languageChanged.Add(value);
            }
        }
        remove
        {
            var at = value != null ? _languageChanged.LastIndexOf(value) : -1;
            if (at >= 0)
            {
                _languageChanged.RemoveAt(at);
            }
        }
    }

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

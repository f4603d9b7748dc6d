namespace Sunacre.Engine.Platform;

/// <summary>
/// Fills a <see cref="TableLocalization"/> from the localisation tables: UTF-8 CSV files whose header
/// is "Term" followed by one column per language. Files are read in ordinal name order and languages
/// keep the order in which the headers first name them. Content never stops the game: a bad file or
/// line is reported in the log with its file name and line number and skipped.
/// </summary>
public static class CsvLocalization
{
    /// <summary>The tables' folder under the assets folder.</summary>
    public const string FolderName = "localization";

    public const string TermColumn = "Term";

    /// <summary>A table filled from every *.csv file in the folder (an absent folder gives an empty table).</summary>
    public static TableLocalization LoadFolder(string folder, PlatformLog log)
    {
        var table = new TableLocalization();
        LoadFolder(table, folder, log);
        return table;
    }

    public static void LoadFolder(TableLocalization table, string folder, PlatformLog log)
    {
        if (!Directory.Exists(folder))
        {
            log.LogError("Localization: no folder " + folder + "; texts fall back to their terms");
            return;
        }
        var files = Directory.GetFiles(folder, "*.csv");
        Array.Sort(files, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        var origins = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogError("Localization: " + Path.GetFileName(file) + " cannot be read: " + e.Message);
                continue;
            }
            Load(table, Path.GetFileName(file), text, log, origins);
        }
        SettleCurrentLanguage(table);
    }

    /// <summary>Adds the terms of one table's text; fileName only names the table in log lines.</summary>
    public static void LoadText(TableLocalization table, string fileName, string text, PlatformLog log)
    {
        Load(table, fileName, text, log, new Dictionary<string, string>(StringComparer.Ordinal));
        SettleCurrentLanguage(table);
    }

    private static void Load(TableLocalization table, string fileName, string text, PlatformLog log, Dictionary<string, string> origins)
    {
        string[]? languages = null;
        foreach (var record in CsvReader.Read(text))
        {
            var where = fileName + ":" + record.Line + ": ";
            if (record.Error != null)
            {
                log.LogError("Localization " + where + record.Error + "; line skipped");
                continue;
            }
            if (languages == null)
            {
                languages = ReadHeader(record.Fields, out var problem);
                if (languages == null)
                {
                    log.LogError("Localization " + where + problem + "; file skipped");
                    return;
                }
                foreach (var language in languages)
                {
                    table.AddLanguage(language);
                }
                continue;
            }
            if (record.Fields.Count != languages.Length + 1)
            {
                log.LogError("Localization " + where + "expected " + (languages.Length + 1) + " fields, found "
                    + record.Fields.Count + "; line skipped");
                continue;
            }
            var term = record.Fields[0];
            if (term.Trim().Length == 0)
            {
                log.LogError("Localization " + where + "the term is empty; line skipped");
                continue;
            }
            if (origins.TryGetValue(term, out var first))
            {
                log.LogError("Localization " + where + "the term \"" + term + "\" is already given at " + first + "; line skipped");
                continue;
            }
            origins[term] = fileName + ":" + record.Line;
            for (var i = 0; i < languages.Length; i++)
            {
                var translation = record.Fields[i + 1];
                // An empty cell is an untranslated term: the lookup then reports it unknown, and the
                // caller shows its fallback rather than a blank label.
                if (translation.Length > 0)
                {
                    table.Set(languages[i], term, translation.Replace("\r\n", "\n"));
                }
            }
        }
        if (languages == null)
        {
            log.LogError("Localization " + fileName + ":1: the header row is missing; file skipped");
        }
    }

    private static string[]? ReadHeader(IReadOnlyList<string> fields, out string problem)
    {
        problem = "";
        if (fields.Count < 2 || fields[0] != TermColumn)
        {
            problem = "the header must be \"" + TermColumn + "\" followed by the languages";
            return null;
        }
        var languages = fields.Skip(1).ToArray();
        if (languages.Any(l => l.Trim().Length == 0))
        {
            problem = "a language column has no name";
            return null;
        }
        if (languages.Distinct(StringComparer.Ordinal).Count() != languages.Length)
        {
            problem = "a language is named twice";
            return null;
        }
        return languages;
    }

    // The game starts in English; tables without it start in their first language instead of
    // showing every term unknown.
    private static void SettleCurrentLanguage(TableLocalization table)
    {
        if (table.Languages.Count > 0 && !table.Languages.Contains(table.CurrentLanguage))
        {
            table.CurrentLanguage = table.Languages[0];
        }
    }
}

/*
 * Checks the CSV localisation tables in the assets folder beside the test binaries. One test loads
 * them through CsvLocalization, then reads the terms straight from the CSV files and compares the
 * English and Russian text of each for presence, placeholders and valid format strings. The other
 * takes the goods names from the plain JSON table in the repository and looks each up as a term.
 * Both collect their findings in a list and assert at the end, so one run reports them all.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Sunacre.Engine.Platform;

namespace Sunacre.Game.Tests.Content;

/// <summary>The shipped localisation tables, as the build copies them next to the game.</summary>
public sealed partial class LocalizationContentTests
{
    private static readonly string[] Languages = ["English", "Russian"];

    private static string TablesFolder => Path.Combine(AppContext.BaseDirectory, "assets", CsvLocalization.FolderName);

    /// <summary>
    /// The handler is attached before loading so that it catches what the loader logs. It ignores
    /// the message type, so even an informational message counts as an error.
    /// </summary>
    private static (TableLocalization Table, List<string> Errors) LoadShipped()
    {
        var log = new PlatformLog();
        var errors = new List<string>();
        log.MessageLogged += (_, message, _) => errors.Add(message);
        return (CsvLocalization.LoadFolder(TablesFolder, log), errors);
    }

    /// <summary>
    /// Reads the files directly rather than asking the table, skipping the first record of each
    /// file as its header.
    /// </summary>
    private static IEnumerable<string> ShippedTerms() =>
        Directory.GetFiles(TablesFolder, "*.csv")
            .SelectMany(file => CsvReader.Read(File.ReadAllText(file)).Skip(1))
            .Select(record => record.Fields[0]);

    [Fact]
    public void Every_shipped_term_has_an_English_and_a_Russian_text_with_the_same_placeholders()
    {
        var (table, errors) = LoadShipped();
        Assert.Empty(errors);
        Assert.Equal(Languages, table.Languages);

        var faults = new List<string>();
        foreach (var term in ShippedTerms())
        {
            // The lookup depends on CurrentLanguage, so ToArray must run it here; a lazy sequence
            // would switch the language again on each later pass.
            var texts = Languages.Select(language =>
            {
                table.CurrentLanguage = language;
                return table.GetTranslation(term);
            }).ToArray();
            if (texts.Any(string.IsNullOrWhiteSpace))
            {
                faults.Add(term + ": a language has no text");
                continue;
            }
            // Sorting lets word order differ: "{0} of {1}" and "{1}: {0}" both give "{0} {1}".
            // Repeats and format parts still count, so "{0}" and "{0:N0}" differ.
            var placeholders = texts.Select(t => string.Join(" ", Placeholder().Matches(t!).Select(m => m.Value).Order())).ToArray();
            if (placeholders.Distinct().Count() > 1)
            {
                faults.Add(term + ": the languages differ in placeholders (" + string.Join(" | ", placeholders) + ")");
            }
            foreach (var text in texts)
            {
                try
                {
                    // Callers format with at most three values; a stray brace would throw there.
                    _ = string.Format(text!, 1, 2, 3);
                }
                catch (FormatException)
                {
                    faults.Add(term + ": \"" + text + "\" is not a valid format");
                }
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_good_in_the_goods_table_has_a_term()
    {
        var (table, _) = LoadShipped();
        var goods = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryContent(), "balance", "goods_data.json")))!.AsArray();
        Assert.NotEmpty(goods);

        var missing = new List<string>();
        foreach (var language in Languages)
        {
            table.CurrentLanguage = language;
            // AddRange consumes the lazy query while this language is still selected.
            missing.AddRange(goods
                .Select(g => (string)g!["name"]!)
                .Where(name => string.IsNullOrWhiteSpace(table.GetTranslation(name)))
                .Select(name => language + ": " + name));
        }
        Assert.Empty(missing);
    }

    // The authored (plain) goods table; the build ships it scrambled.
    private static string RepositoryContent()
    {
        // Climbs from the binaries towards the drive root, where Parent is null and the loop ends
        // in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "balance", "goods_data.json")))
            {
                return content;
            }
        }
        throw new DirectoryNotFoundException("content/balance/goods_data.json above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();
}

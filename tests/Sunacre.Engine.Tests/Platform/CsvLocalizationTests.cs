/*
 * Checks how CSV text becomes a translation table: quoting, malformed rows, headers, and merging
 * of several files. Load parses a string directly, while the folder tests write real files and go
 * through LoadFolder. Both report problems to a PlatformLog whose messages are collected in a
 * list, so a test can assert the exact complaint as well as the texts that survived it.
 */
using Sunacre.Engine.Platform;

namespace Sunacre.Engine.Tests.Platform;

/// <summary>
/// xUnit builds a new instance for each test case, so each one has its own folder, log and message
/// list.
/// </summary>
public sealed class CsvLocalizationTests : IDisposable
{
    private const string Header = "Term,English,Russian\n";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sunacre-loc-" + Guid.NewGuid().ToString("N"));
    private readonly PlatformLog _log = new();
    private readonly List<(LogType Type, string Message)> _logged = new();

    public CsvLocalizationTests()
    {
        Directory.CreateDirectory(_folder);
        _log.MessageLogged += (type, message, _) => _logged.Add((type, message));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private TableLocalization Load(string text)
    {
        var table = new TableLocalization();
        // The file name is only a label for messages; no such file is written.
        CsvLocalization.LoadText(table, "texts.csv", text, _log);
        return table;
    }

    private static string? In(TableLocalization table, string language, string term)
    {
        // Leaves the table switched to this language, so each lookup sets its own first.
        table.CurrentLanguage = language;
        return table.GetTranslation(term);
    }

    /// <summary>
    /// The less obvious cases: a line break of \r\n inside quotes is read as \n, a written
    /// backslash and n stay two characters, spaces around a field are kept, and an empty field,
    /// quoted or not, gives null.
    /// </summary>
    [Theory]
    [InlineData("T,Hello,Привет", "Hello", "Привет")]
    [InlineData("T,\"Hello, friend\",\"Привет, друг\"", "Hello, friend", "Привет, друг")]
    [InlineData("T,\"Say \"\"hi\"\"\",«Привет»", "Say \"hi\"", "«Привет»")]
    [InlineData("T,\"one\ntwo\",\"раз\r\nдва\"", "one\ntwo", "раз\nдва")]
    [InlineData("T,Field {0} earns ×{1},Поле {0}: ×{1}", "Field {0} earns ×{1}", "Поле {0}: ×{1}")]
    [InlineData("T,Ready in {0:00}:{1:00},a\\nb", "Ready in {0:00}:{1:00}", "a\\nb")]
    [InlineData("T, spaced ,\"\"", " spaced ", null)]
    [InlineData("T,,Только по-русски", null, "Только по-русски")]
    public void Fields_follow_the_quoting_rules(string line, string? english, string? russian)
    {
        // The row under test ends in \r\n and the next in \n. Finding Next afterwards shows that
        // the parser stopped at the right place.
        var table = Load(Header + line + "\r\nNext,n,н\n");

        Assert.Equal(english, In(table, "English", "T"));
        Assert.Equal(russian, In(table, "Russian", "T"));
        Assert.Equal("н", In(table, "Russian", "Next"));
        Assert.Empty(_logged);
    }

    [Theory]
    [InlineData("Bad,only one", "expected 3 fields, found 2")]
    [InlineData("Bad,a,b,c", "expected 3 fields, found 4")]
    [InlineData("Bad,\"never closed,x", "a quoted field is not closed")]
    [InlineData("Bad,\"closed\" then text,x", "text follows a closing quote")]
    [InlineData("Bad,a \"quote\",x", "a quote inside a field that does not start with one")]
    [InlineData(",a,b", "the term is empty")]
    [InlineData("Before,again,снова", "the term \"Before\" is already given at texts.csv:2")]
    public void A_malformed_line_is_logged_with_file_and_line_and_skipped(string badLine, string reason)
    {
        var table = Load(Header + "Before,before,до\n" + badLine + "\nAfter,after,после\n");

        var error = Assert.Single(_logged);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains("texts.csv:3: " + reason, error.Message);
        // In the duplicate case this also shows that the first text given for a term wins.
        Assert.Equal("before", In(table, "English", "Before"));
        Assert.Equal("после", In(table, "Russian", "After"));
        Assert.Null(In(table, "English", "Bad"));
    }

    [Fact]
    public void A_quoted_field_over_several_lines_is_reported_at_its_first_line_and_counted_after()
    {
        var table = Load(Header + "Long,\"one\ntwo\",x\nBad,y\nAfter,a,б");

        Assert.Contains("texts.csv:4: expected 3 fields", Assert.Single(_logged).Message);
        Assert.Equal("б", In(table, "Russian", "After"));
    }

    [Theory]
    [InlineData("Key,English,Russian\nT,a,b\n", "the header must be \"Term\"")]
    [InlineData("Term\nT\n", "the header must be \"Term\"")]
    [InlineData("Term,English,\nT,a,b\n", "a language column has no name")]
    [InlineData("Term,English,English\nT,a,b\n", "a language is named twice")]
    [InlineData("", "the header row is missing")]
    public void A_file_with_a_bad_header_is_skipped_and_the_others_still_load(string text, string reason)
    {
        // The bad file sorts before the good one, so b.csv loads only if the failure of a.csv
        // doesn't stop the folder.
        File.WriteAllText(Path.Combine(_folder, "a.csv"), text);
        File.WriteAllText(Path.Combine(_folder, "b.csv"), Header + "Good,good,хорошо\n");

        var table = CsvLocalization.LoadFolder(_folder, _log);

        Assert.Contains("a.csv:1: " + reason, Assert.Single(_logged).Message);
        Assert.Null(In(table, "English", "T"));
        Assert.Equal("хорошо", In(table, "Russian", "Good"));
    }

    [Fact]
    public void Files_are_read_in_name_order_and_languages_keep_their_source_order()
    {
        // Written in reverse so the file system's own order cannot pass for name order.
        File.WriteAllText(Path.Combine(_folder, "b.csv"), "Term,English,German\nT,second,zweite\nOnlyB,b,b\n");
        // Starts with a byte order mark, which must be dropped or the first column would not be
        // read as Term.
        File.WriteAllText(Path.Combine(_folder, "a.csv"), "\uFEFFTerm,Russian,English\nT,первый,first\n");
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a table");

        var table = CsvLocalization.LoadFolder(_folder, _log);

        // a.csv gives Russian and English in its column order, then b.csv adds only German, the
        // one not yet known.
        Assert.Equal(["Russian", "English", "German"], table.Languages);
        Assert.Equal("first", In(table, "English", "T"));
        // The single message also shows that notes.txt was passed over without a complaint.
        Assert.Contains("b.csv:2: the term \"T\" is already given at a.csv:2", Assert.Single(_logged).Message);
        Assert.Equal("b", In(table, "German", "OnlyB"));
    }

    [Fact]
    public void Tables_without_English_start_in_their_first_language()
    {
        var table = Load("Term,Russian\nT,текст\n");

        // Read before any lookup through In, which would set the language itself.
        Assert.Equal("Russian", table.CurrentLanguage);
        Assert.Equal("текст", table.GetTranslation("T"));
    }

    [Fact]
    public void A_missing_folder_gives_an_empty_table_and_a_log_line()
    {
        var table = CsvLocalization.LoadFolder(Path.Combine(_folder, "absent"), _log);

        Assert.Empty(table.Languages);
        Assert.Null(table.GetTranslation("T"));
        Assert.Contains("no folder", Assert.Single(_logged).Message);
    }
}

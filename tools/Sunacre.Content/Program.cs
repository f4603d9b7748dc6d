/*
 * Scrambles and unscrambles JSON files with the key from a settings file, and checks content
 * folders. Main wraps Run, which parses the arguments, picks the command and returns its exit
 * code. Expected file, settings and JSON failures travel up as ToolException, which Main turns
 * into a message and exit code 1. Both scrambling commands write their output only after the JSON
 * check has passed, so a failed check leaves an existing output file as it was.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Game.Balance;
using Sunacre.Rules.Persistence;

namespace Sunacre.Content;

/// <summary>
/// The content tool. Exit code 0 when the command did its work, 1 when the input is at fault (each
/// fault on its own line, naming the file), 2 for a command line it does not understand.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: sunacre-content scramble IN OUT [--config FILE]
               sunacre-content unscramble IN OUT [--config FILE]
               sunacre-content validate [CONTENT_DIR]

          scramble     scrambles a plain JSON balance table or save file with the game's key
          unscramble   turns a scrambled balance table or save file back into plain JSON
          validate     checks every settings file, table, term and drawing of a content folder

          The key is "EncryptingKey" of content/config/GameConfig.json (found from the current folder
          upwards), or of the settings file given with --config.
        """;

    // Strict, so a file that is not UTF-8 is reported instead of being read with replacement characters.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static int Main(string[] args)
    {
        // Only ToolException is handled here, so a helper has to convert the failures it expects
        // into that type, as ReadText and KeyContext do; other exceptions pass through unhandled.
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (ToolException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Callers get failures in two ways: as a returned code or as a ToolException. Main deals with
    /// both.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var positional = new List<string>();
        string? config = null;
        for (var i = 0; i < args.Length; i++)
        {
            // The option may stand anywhere, and a later one replaces an earlier one. With no
            // value after it, it counts as a positional argument: scramble a b --config gives
            // four, which matches no case and ends in the usage text and code 2.
            if (args[i] == "--config" && i + 1 < args.Length)
            {
                config = args[++i];
            }
            else if (args[i] is "-h" or "--help")
            {
                output.WriteLine(Usage);
                return 0;
            }
            else
            {
                positional.Add(args[i]);
            }
        }
        // Counts include the command word, so scramble IN OUT makes three. With no arguments the
        // value is null and falls to the default case.
        switch (positional.FirstOrDefault())
        {
            case "scramble" when positional.Count == 3:
                return Scramble(positional[1], positional[2], config, output);
            case "unscramble" when positional.Count == 3:
                return Unscramble(positional[1], positional[2], config, output, errors);
            case "validate" when positional.Count <= 2:
                return Validate(positional.Count == 2 ? positional[1] : FindContentDir(), output, errors);
            default:
                errors.WriteLine(Usage);
                return 2;
        }
    }

    private static int Scramble(string input, string outputPath, string? config, TextWriter output)
    {
        var text = ReadText(input);
        // Only JSON goes out scrambled: the game would refuse anything else after unscrambling it.
        ParseJson(text, input);
        // The key's context is in use only inside this block, so the Encrypt call has to stay
        // within it.
        using (KeyContext(config).Use())
        {
            WriteText(outputPath, EncryptingManager.Instance.Encrypt(text) ?? "");
        }
        output.WriteLine("scrambled " + input + " -> " + outputPath);
        return 0;
    }

    private static int Unscramble(string input, string outputPath, string? config, TextWriter output, TextWriter errors)
    {
        var scrambled = ReadText(input);
        string text;
        using (KeyContext(config).Use())
        {
            text = EncryptingManager.Instance.DecryptToString(scrambled) ?? "";
        }
        // A wrong key is noticed by the result not being JSON. A null result has become empty text
        // by now, which the parser refuses too.
        try
        {
            ParseJson(text, input);
        }
        catch (ToolException)
        {
            // Looks at the input as it was read, to tell a file that was never scrambled from one
            // that this key does not open.
            var plain = IsJson(scrambled);
            errors.WriteLine(input + ": " + (plain
                ? "the file is plain JSON, not scrambled"
                : "the file does not unscramble into JSON with this key (scrambled with another key, or damaged)"));
            return 1;
        }
        WriteText(outputPath, text);
        output.WriteLine("unscrambled " + input + " -> " + outputPath);
        return 0;
    }

    private static int Validate(string contentDir, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(contentDir))
        {
            // Ends in exit code 1 through Main, the same code as a folder with faults.
            throw new ToolException(contentDir + ": no such content folder");
        }
        var validator = new ContentValidator(contentDir);
        var faults = validator.Validate();
        foreach (var fault in faults)
        {
            errors.WriteLine(fault);
        }
        if (faults.Count > 0)
        {
            errors.WriteLine(faults.Count + " fault(s) in " + contentDir);
            return 1;
        }
        output.WriteLine($"{contentDir}: {validator.FilesChecked} files, {validator.TermsChecked} terms and {validator.SpritesChecked} drawings checked, no faults");
        return 0;
    }

    /// <summary>A context whose gameplay settings carry the key of the settings file.</summary>
    private static GameContext KeyContext(string? configPath)
    {
        // The search runs only when no path was given, so --config also works outside the
        // repository.
        configPath ??= Path.Combine(FindContentDir(), ContentValidator.ConfigFolder, "GameConfig.json");
        GameConfig config;
        try
        {
            config = SettingsLoader.Parse<GameConfig>(ReadText(configPath), configPath);
        }
        catch (SettingsException e)
        {
            // ReadText already throws ToolException for an unreadable file; only parsing faults
            // need converting here.
            throw new ToolException(e.Message);
        }
        return OfflineGameContext.Create(config);
    }

    /// <summary>The "content" folder of the repository the tool is run in: from the current folder upwards.</summary>
    private static string FindContentDir()
    {
        // The nearest match wins, and the loop ends when the root has no parent. From /repo/tools
        // it tries /repo/tools/content, then /repo/content. A content folder without the settings
        // file is passed over.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentValidator.ConfigFolder, "GameConfig.json")))
            {
                return candidate;
            }
        }
        throw new ToolException("no content/config/GameConfig.json in the current folder or above it; give the folder or --config FILE");
    }

    private static string ReadText(string path)
    {
        try
        {
            var text = File.ReadAllText(path, StrictUtf8);
            // The JSON parser refuses a leading byte order mark, so one left in the text is cut
            // off. The length test keeps an empty file from failing on the index.
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new ToolException(path + ": cannot be read (" + e.Message + ")");
        }
    }

    private static void WriteText(string path, string text)
    {
        try
        {
            // The text is encoded before the file is touched, so text that has no valid UTF-8
            // form, such as a lone surrogate, fails with nothing written.
            AtomicFile.WriteAllBytes(path, StrictUtf8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            throw new ToolException(path + ": cannot be written (" + e.Message + ")");
        }
    }

    private static void ParseJson(string text, string path)
    {
        try
        {
            // Valid JSON is not enough: a bare 42 parses to a plain value and the literal null to
            // a null reference, and both are refused.
            if (JsonNode.Parse(text) is not (JsonArray or JsonObject))
            {
                throw new ToolException(path + ": not a JSON array or object");
            }
        }
        catch (JsonException e)
        {
            throw new ToolException(path + ": not valid JSON (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Applies the same test as ParseJson but answers false instead of throwing, so a change to
    /// what counts as acceptable JSON belongs in both.
    /// </summary>
    private static bool IsJson(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonArray or JsonObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

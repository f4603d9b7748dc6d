using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sunacre.Rules.Balance;

/// <summary>
/// One balance file as the game loads it: its folder ("balance" for keyed storages, "gamedata" for
/// whole-array tables), its deploy name and the table that reads it. The loading pipeline and the
/// content tool both go through <see cref="Load"/>, so the tool checks exactly what the game reads.
/// </summary>
public sealed class BalanceTable
{
    public const string StoragesFolder = "balance";
    public const string GameDataFolder = "gamedata";

    // Strict, so bytes that are not UTF-8 are a damaged file rather than text with replacement characters.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Action<JsonArray> _init;

    private BalanceTable(string folder, string deployName, string owner, Action<JsonArray> init)
    {
        Folder = folder;
        DeployName = deployName;
        Owner = owner;
        _init = init;
    }

    public string Folder { get; }

    public string DeployName { get; }

    /// <summary>The class that reads the table, for the "{0} inited" log line.</summary>
    public string Owner { get; }

    /// <summary>The file relative to the assets (or content) folder, for example "gamedata/box_data.json".</summary>
    public string File => Folder + "/" + DeployName + ".json";

    public static BalanceTable Of(IDataStorage storage) =>
        new(StoragesFolder, storage.GetDeployFileName(), storage.GetType().Name, storage.Init);

    public static BalanceTable Of(BaseGameData data) => new(GameDataFolder, data.deployName, data.GetType().Name, data.Init);

    /// <summary>The keyed storages of the current game in loading order.</summary>
    public static IReadOnlyList<BalanceTable> Storages() =>
    [
        Of(GoodsDataStorage.Instance),
        Of(MarketUpgradesDataStorage.Instance),
        Of(PuzzlesDataStorage.Instance),
        Of(LoginBonusDataStorage.Instance),
        Of(DailyQuestDataStorage.Instance),
    ];

    /// <summary>The whole-array tables of the current game in loading order.</summary>
    public static IReadOnlyList<BalanceTable> GameDataTables() => [.. GameData.Instance.All.Select(Of)];

    /// <summary>
    /// Parses the plain (already unscrambled) text as a JSON array and hands it to the table. Every
    /// fault, of the file or of one record, is a <see cref="BalanceDataException"/> naming the table.
    /// </summary>
    public void Load(string? text) => _init(Parse(text));

    /// <summary>
    /// Reads the table's scrambled file from the assets folder, unscrambles it with the game's key and
    /// hands it to the table. A file that is missing, empty, not scrambled with our key or not an array
    /// is a fault of the whole file; a bad record is named by the table.
    /// </summary>
    public void LoadScrambledFrom(string assetsFolder)
    {
        string raw;
        try
        {
            raw = System.IO.File.ReadAllText(Path.Combine(assetsFolder, Folder, DeployName + ".json"), StrictUtf8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Fault("the file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw Fault("the file cannot be read (" + e.Message + ")", e);
        }
        LoadScrambled(raw);
    }

    /// <summary>Unscrambles the file's text with the game's key and hands it to the table.</summary>
    public void LoadScrambled(string raw)
    {
        if (raw.Length == 0)
        {
            throw Fault("the file is empty");
        }
        JsonArray records;
        try
        {
            records = Parse(Scrambler.Transform(raw));
        }
        catch (BalanceDataException e) when (e.InnerException is JsonException)
        {
            // Garbage after unscrambling: say whether the file was never scrambled or scrambled with another key.
            throw Fault(IsJson(raw)
                ? "the file is plain JSON, not scrambled with the game's key"
                : "the file does not unscramble into JSON with the game's key (it was scrambled with another key, or is damaged)", e);
        }
        _init(records);
    }

    /// <summary>Hands an array already parsed to the table.</summary>
    public void Load(JsonArray records) => _init(records);

    /// <summary>The plain text as the table's JSON array; a fault names the table.</summary>
    public JsonArray Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            throw Fault("the file is empty");
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw Fault("not valid JSON (" + e.Message + ")", e);
        }
        return root as JsonArray ?? throw Fault("the file holds " + BalanceJson.Describe(root) + ", not a JSON array of records");
    }

    /// <summary>A fault of the whole file.</summary>
    public BalanceDataException Fault(string fault, Exception? inner = null) => new(DeployName, -1, null, fault, inner);

    public override string ToString() => File;

    private static bool IsJson(string text)
    {
        try
        {
            JsonNode.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

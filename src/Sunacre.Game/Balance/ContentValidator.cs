/*
 * Validate checks one content folder and returns the faults it gathered. It makes an offline
 * context current, loads the settings, then the balance tables into their storages, and then runs
 * the checks by kind of table, which read those storages and take record positions from the parsed
 * JSON. They report bad values at once but queue the terms in _dataTerms, so CheckTerms has to
 * come last, when the queue is full. The fault list, the queue and the counters are shared by the
 * methods and reset at the start of a run, so an instance can be used again, but not by two
 * threads at once.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Art;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Balance;

namespace Sunacre.Game.Balance;

/// <summary>
/// Checks the authored content folder (plain JSON and CSV, as in the repository) the way the game would
/// meet it: every settings file and balance table goes through the game's own loaders; ids and fixed
/// login days are unique; every term the code or the data names exists in every language; every sprite,
/// icon and prefab name the data names has a drawing. It works in a context of its own, so the caller's
/// game is never touched.
/// </summary>
public sealed class ContentValidator
{
    public const string ConfigFolder = "config";
    public const string LocalizationFolder = "localization";

    private readonly string _contentDir;
    /// <summary>
    /// Null means that CheckTerms takes the terms from the assembly; an empty collection is kept as
    /// it is and means that no code term is checked.
    /// </summary>
    private readonly IReadOnlyCollection<string>? _codeTerms;
    /// <summary>
    /// Matches "Menu/Play", but not "config/x", which starts with a small letter, nor "Menu/",
    /// which has nothing after the slash.
    /// </summary>
    private static readonly Regex GroupedTerm = new("^[A-Z][A-Za-z0-9]*/[A-Za-z0-9_]+$", RegexOptions.CultureInvariant);

    private readonly List<ContentFault> _faults = [];
    /// <summary>
    /// Terms wait here, with the place that named them, until CheckTerms has loaded the languages.
    /// Id is null for store lots, which are told by position alone.
    /// </summary>
    private readonly List<(string File, int Index, int? Id, string Field, string Term)> _dataTerms = [];

    /// <param name="contentDir">The folder holding config/, balance/, gamedata/ and localization/.</param>
    /// <param name="codeTerms">The terms the code names; by default <see cref="CodeTerms"/> of the game's code.</param>
    public ContentValidator(string contentDir, IEnumerable<string>? codeTerms = null)
    {
        _contentDir = contentDir;
        _codeTerms = codeTerms?.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>How many tables and settings files were read, terms and sprite names were checked.</summary>
    public int FilesChecked { get; private set; }

    /// <summary>
    /// Counts lookups, not distinct terms: a term named by two records adds two, and an empty one
    /// adds none.
    /// </summary>
    public int TermsChecked { get; private set; }

    public int SpritesChecked { get; private set; }

    /// <summary>
    /// The texts the game's code writes out literally that are terms: those shaped like a grouped term
    /// ("Group/Name", a capital first) and those that a localisation table holds as a term. A term
    /// shaped like one that no table holds is caught as missing; any term a table holds is checked for
    /// every language.
    /// </summary>
    public static IEnumerable<string> CodeTerms(ILocalization tables)
    {
        // The lookups below switch the language of the caller's tables, so the current one is kept
        // and put back after the loop. The result is a finished list, not a lazy sequence, so no
        // switching goes on while the caller walks it.
        var languages = tables.Languages.ToList();
        var current = tables.CurrentLanguage;
        var terms = new List<string>();
        foreach (var text in CodeLiterals().Distinct(StringComparer.Ordinal))
        {
            // The shape is tested first, so a grouped term is kept even when no table holds it.
            // Other texts need a translation that isn't null in at least one language; an empty
            // one is enough here, and MissingIn then reports it.
            if (GroupedTerm.IsMatch(text) || languages.Any(language =>
                {
                    tables.CurrentLanguage = language;
                    return tables.GetTranslation(text) != null;
                }))
            {
                terms.Add(text);
            }
        }
        tables.CurrentLanguage = current;
        return terms;
    }

    /// <summary>Every text literal of the game's code, read from the assembly's string heap.</summary>
    public static IEnumerable<string> CodeLiterals()
    {
        // Needs the assembly as a file on disk. The strings are gathered in a list before the
        // reader and the stream close, because the metadata can't be read after that.
        using var stream = File.OpenRead(typeof(ContentValidator).Assembly.Location);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var literals = new List<string>();
        // Offset 0 of the heap holds the empty entry, so the walk starts at 1 and goes on until
        // GetNextHandle gives a nil handle.
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
        {
            literals.Add(reader.GetUserString(handle));
        }
        return literals;
    }

    /// <summary>Runs every check; the faults in the order found (empty when the content is sound).</summary>
    public IReadOnlyList<ContentFault> Validate()
    {
        _faults.Clear();
        _dataTerms.Clear();
        FilesChecked = TermsChecked = SpritesChecked = 0;

        var context = OfflineGameContext.Create();
        var errors = new List<string>();
        // A loader may log a problem and carry on without throwing, so errors are collected here
        // and later tied to the table being loaded.
        context.Log.MessageLogged += (type, message, _) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        };
        using (context.Use())
        {
            // A missing or broken file is already noted as a fault by LoadSettings; the default
            // object lets the remaining checks run. Replace then hands the result to the context,
            // so that what follows works with this folder's settings.
            var config = LoadSettings<GameConfig>("GameConfig") ?? new GameConfig();
            context.Replace(config);
            LoadSettings<BuildConfig>("BuildConfig");
            LoadSettings<FortuneWheelConfig>("FortuneWheelConfig");
            LoadSettings<OKAccConfig>("OKAccConfig");
            LoadSettings<GameLogConfig>("GameLogConfig");
            // Errors logged so far belong to no table; left in the list, they would be blamed on
            // the first one.
            errors.Clear();

            var storages = BalanceTable.Storages();
            var gameData = BalanceTable.GameDataTables();
            // Holds only the tables that were both parsed and loaded. A check whose table is
            // absent returns at once, since the storage can't be relied on to hold this folder's
            // data.
            var loaded = new Dictionary<string, JsonArray>();
            foreach (var table in storages.Concat(gameData))
            {
                if (LoadTable(table) is { } array)
                {
                    loaded[table.DeployName] = array;
                }
                // Runs even when LoadTable failed, and the list is emptied afterwards, so a
                // message is charged to the table that was being loaded.
                foreach (var error in errors)
                {
                    // The login calendar logs a day fixed twice and carries on; CheckFixedDays names it precisely.
                    if (table.DeployName != LoginBonusDataStorage.DeployName || !error.StartsWith(LoginBonusDataStorage.DeployName + ": day ", StringComparison.Ordinal))
                    {
                        _faults.Add(ContentFault.OfFile(table.File, "the game reports: " + error));
                    }
                }
                errors.Clear();
            }

            var sprites = new SpriteRegistry();
            ArtBook.RegisterAll(sprites);
            CheckGoods(loaded, sprites);
            CheckLoginBonus(loaded);
            CheckDailyQuests(loaded);
            CheckMarketUpgrades(loaded);
            CheckBoxes(loaded);
            CheckLots(loaded);
            CheckTerms();
        }
        // A copy, because the next run clears _faults and would empty a list handed out before.
        return [.. _faults];
    }

    private T? LoadSettings<T>(string name) where T : class, new()
    {
        var folder = Path.Combine(_contentDir, ConfigFolder);
        var file = ConfigFolder + "/" + name + ".json";
        if (!File.Exists(Path.Combine(folder, name + ".json")))
        {
            _faults.Add(ContentFault.OfFile(file, "the file is missing"));
            return null;
        }
        // Counted before reading, so a file that fails to load is in the total and a missing one
        // is not.
        FilesChecked++;
        try
        {
            return SettingsLoader.LoadFrom<T>(folder, name);
        }
        catch (SettingsException e)
        {
            // Only a SettingsException becomes a fault here; any other exception leaves Validate.
            _faults.Add(ContentFault.Of(e));
            return null;
        }
    }

    private JsonArray? LoadTable(BalanceTable table)
    {
        var path = Path.Combine(_contentDir, table.Folder, table.DeployName + ".json");
        if (!File.Exists(path))
        {
            _faults.Add(ContentFault.OfFile(table.File, "the file is missing"));
            return null;
        }
        FilesChecked++;
        try
        {
            // Parse makes the array and Load passes it to the game's storage. The array is
            // returned only when both succeed, so a table that failed halfway is left out of the
            // later checks.
            var array = table.Parse(File.ReadAllText(path));
            table.Load(array);
            return array;
        }
        catch (BalanceDataException e)
        {
            _faults.Add(ContentFault.Of(table.File, e));
            return null;
        }
        catch (Exception e)
        {
            // Whatever else a loader throws becomes a fault of its file, so that one broken table
            // doesn't end the run.
            _faults.Add(ContentFault.OfFile(table.File, e.GetType().Name + ": " + e.Message));
            return null;
        }
    }

    private void CheckGoods(Dictionary<string, JsonArray> loaded, SpriteRegistry sprites)
    {
        if (!loaded.TryGetValue(GoodsDataStorage.DeployName, out var array))
        {
            return;
        }
        var file = BalanceTable.Of(GoodsDataStorage.Instance).File;
        // The storage gives the records and the JSON gives their places: a record is looked up in
        // the file by its id, and its place in the storage, i, serves if no entry carries that id.
        foreach (var (good, index) in GoodsDataStorage.Instance.GetData().Select((g, i) => (g, IndexOf(array, g.GetId(), i))))
        {
            var id = good.GetId();
            if (good.GoodType == GoodsType.Unknown)
            {
                _faults.Add(new ContentFault(file, index, id, "goodsType", "not a kind of good the game knows"));
            }
            if (good.CropBonus == CropBonusType.Unknown)
            {
                _faults.Add(new ContentFault(file, index, id, "puzzleType", "not a family the game knows"));
            }
            AddTerm(file, index, id, "name", good.Name);
            // The prefab's name is turned into a sprite name by SpriteNames.Body, while the three
            // icons below are looked up as written.
            CheckSprite(sprites, file, index, id, "prefabName", good.PrefabName, SpriteNames.Body);
            CheckSprite(sprites, file, index, id, "icon", good.Icon);
            CheckSprite(sprites, file, index, id, "smallIcon", good.SmallIcon);
            CheckSprite(sprites, file, index, id, "drop", good.DropIcon);
        }
    }

    private void CheckLoginBonus(Dictionary<string, JsonArray> loaded)
    {
        if (!loaded.TryGetValue(LoginBonusDataStorage.DeployName, out var array))
        {
            return;
        }
        var file = BalanceTable.Of(LoginBonusDataStorage.Instance).File;
        // Maps a calendar day to the id of the first record that fixes it.
        var fixedDays = new Dictionary<int, int>();
        foreach (var (record, index) in LoginBonusDataStorage.Instance.GetData().Select((r, i) => (r, IndexOf(array, r.GetId(), i))))
        {
            var id = record.GetId();
            if (record.Type == LoginBonusType.Unknown)
            {
                _faults.Add(new ContentFault(file, index, id, "bonusType", "not a bonus the game knows"));
            }
            // Records of the random pool take no part in the day rules, so any number of them may
            // exist. Their marker has to be let through before the test for days below 1, which
            // would refuse it.
            if (record.BonusNumber != LoginBonusData.RandomDay)
            {
                if (record.BonusNumber < 1)
                {
                    _faults.Add(new ContentFault(file, index, id, "number", "day " + record.BonusNumber + " is neither a calendar day (from 1) nor -1 for the random pool"));
                }
                else if (!fixedDays.TryAdd(record.BonusNumber, id))
                {
                    // If the records 11 and 12 both give day 3, TryAdd stores 11 for that day and
                    // refuses 12; the fault is put on 12 and names 11.
                    _faults.Add(new ContentFault(file, index, id, "number",
                        "day " + record.BonusNumber + " is already fixed by the record with id " + fixedDays[record.BonusNumber]));
                }
            }
            AddTerm(file, index, id, "popUpString", record.PopUpString);
        }
    }

    private void CheckDailyQuests(Dictionary<string, JsonArray> loaded)
    {
        if (!loaded.TryGetValue(DailyQuestDataStorage.DeployName, out var array))
        {
            return;
        }
        var file = BalanceTable.Of(DailyQuestDataStorage.Instance).File;
        foreach (var (quest, index) in DailyQuestDataStorage.Instance.GetData().Select((q, i) => (q, IndexOf(array, q.GetId(), i))))
        {
            var id = quest.GetId();
            // Both are values of the enum that a record could carry without naming a quest.
            if (quest.Type is DailyQuestType.Unknown or DailyQuestType.Count)
            {
                _faults.Add(new ContentFault(file, index, id, "type", "not a quest the game knows"));
            }
            AddTerm(file, index, id, "info", quest.Info);
        }
    }

    private void CheckMarketUpgrades(Dictionary<string, JsonArray> loaded)
    {
        if (!loaded.TryGetValue(MarketUpgradesDataStorage.DeployName, out var array))
        {
            return;
        }
        var file = BalanceTable.Of(MarketUpgradesDataStorage.Instance).File;
        foreach (var (upgrade, index) in MarketUpgradesDataStorage.Instance.GetData().Select((u, i) => (u, IndexOf(array, u.GetId(), i))))
        {
            if (upgrade.Type == Sunacre.Rules.Balance.UpgradeType.Unknown)
            {
                _faults.Add(new ContentFault(file, index, upgrade.GetId(), "upgradeType", "not an upgrade the game knows"));
            }
        }
    }

    private void CheckBoxes(Dictionary<string, JsonArray> loaded)
    {
        if (!loaded.TryGetValue(BoxData.DeployName, out var array))
        {
            return;
        }
        var file = BalanceTable.Of(GameData.Instance.boxData).File;
        // Ids are read from the raw JSON, so i is the exact place in the file. A record without an
        // id is passed over; of three records with id 5, the second and third are reported.
        var seen = new HashSet<int>();
        for (var i = 0; i < array.Count; i++)
        {
            var id = BalanceJson.TryGetId((JsonObject)array[i]!);
            if (id is { } boxId && !seen.Add(boxId))
            {
                _faults.Add(new ContentFault(file, i, boxId, "id", "the id " + boxId + " is used by an earlier record"));
            }
        }
    }

    private void CheckLots(Dictionary<string, JsonArray> loaded)
    {
        if (!loaded.ContainsKey(InAppLotsData.DeployName))
        {
            return;
        }
        var file = BalanceTable.Of(GameData.Instance.inAppLotsData).File;
        // The comparison is ordinal, so store ids that differ only in case are different. An empty
        // id is reported but not added, so two lots without one aren't also called duplicates.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lots = GameData.Instance.inAppLotsData.Lots;
        for (var i = 0; i < lots.Length; i++)
        {
            var lot = lots[i];
            if (lot.ItemId.Length == 0)
            {
                _faults.Add(new ContentFault(file, i, null, "itemIdprod", "the lot has no store id"));
            }
            else if (!seen.Add(lot.ItemId))
            {
                _faults.Add(new ContentFault(file, i, null, "itemIdprod", "the store id \"" + lot.ItemId + "\" is used by an earlier lot"));
            }
            AddTerm(file, i, null, "title", lot.Title);
            AddTerm(file, i, null, "description", lot.Description);
        }
    }

    private void CheckTerms()
    {
        var folder = Path.Combine(_contentDir, LocalizationFolder);
        // A log of its own keeps the loader's messages apart from the context's. Warnings count as
        // faults here, while for balance tables they are ignored.
        var log = new PlatformLog();
        var problems = new List<string>();
        log.MessageLogged += (type, message, _) =>
        {
            if (type is LogType.Error or LogType.Warning)
            {
                problems.Add(message);
            }
        };
        var tables = CsvLocalization.LoadFolder(folder, log);
        var tablesFile = LocalizationFolder + "/*.csv";
        foreach (var problem in problems)
        {
            _faults.Add(ContentFault.OfFile(tablesFile, "the localisation loader reports: " + problem));
        }
        // Without a language MissingIn would find nothing missing and every term would pass, so
        // the check stops with one fault instead.
        if (tables.Languages.Count == 0)
        {
            _faults.Add(ContentFault.OfFile(tablesFile, "no localisation tables"));
            return;
        }
        var languages = tables.Languages.ToList();
        foreach (var term in _codeTerms ?? CodeTerms(tables).Distinct(StringComparer.Ordinal))
        {
            TermsChecked++;
            var missing = MissingIn(tables, languages, term);
            if (missing.Count > 0)
            {
                _faults.Add(ContentFault.OfFile(tablesFile, "the term \"" + term + "\" that the code uses has no text in " + string.Join(", ", missing)));
            }
        }
        foreach (var (file, index, id, field, term) in _dataTerms)
        {
            TermsChecked++;
            var missing = MissingIn(tables, languages, term);
            if (missing.Count > 0)
            {
                _faults.Add(new ContentFault(file, index, id, field, "the term \"" + term + "\" has no text in " + string.Join(", ", missing)));
            }
        }
    }

    /// <summary>
    /// A null and an empty text both count as missing. The lookup goes through the tables' current
    /// language, which is put back at the end so that calls don't affect each other.
    /// </summary>
    private static List<string> MissingIn(ILocalization localization, List<string> languages, string term)
    {
        var missing = new List<string>();
        var current = localization.CurrentLanguage;
        foreach (var language in languages)
        {
            localization.CurrentLanguage = language;
            if (string.IsNullOrEmpty(localization.GetTranslation(term)))
            {
                missing.Add(language);
            }
        }
        localization.CurrentLanguage = current;
        return missing;
    }

    /// <summary>
    /// An empty term is a fault at once and isn't queued; the others are only noted, since the
    /// languages are loaded later.
    /// </summary>
    private void AddTerm(string file, int index, int? id, string field, string? term)
    {
        if (string.IsNullOrEmpty(term))
        {
            _faults.Add(new ContentFault(file, index, id, field, "no term given"));
            return;
        }
        _dataTerms.Add((file, index, id, field, term));
    }

    /// <summary>
    /// spriteOf turns the name in the data into the name of its drawing; without it the two are the
    /// same. The fault gives the turned name, the one the registry was asked for.
    /// </summary>
    private void CheckSprite(SpriteRegistry sprites, string file, int index, int? id, string field, string? name, Func<string, string>? spriteOf = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            _faults.Add(new ContentFault(file, index, id, field, "no name given"));
            return;
        }
        SpritesChecked++;
        var sprite = spriteOf != null ? spriteOf(name) : name;
        if (!sprites.Contains(sprite))
        {
            _faults.Add(new ContentFault(file, index, id, field, "there is no drawing named \"" + sprite + "\""));
        }
    }

    /// <summary>The position in the file of the record with the id, for messages; the kept position when ids repeat or are missing.</summary>
    private static int IndexOf(JsonArray array, int id, int fallback)
    {
        for (var i = 0; i < array.Count; i++)
        {
            // The first entry that carries the id is taken. An entry that is no object or has no
            // id can't match, since a null id equals no number.
            if (array[i] is JsonObject o && BalanceJson.TryGetId(o) == id)
            {
                return i;
            }
        }
        return fallback;
    }
}

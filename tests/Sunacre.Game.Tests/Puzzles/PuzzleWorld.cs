using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Core;

namespace Sunacre.Game.Tests.Puzzles;

/// <summary>
/// A test's own game with a small farm of four slots and short puzzle tiers, an initialised profile
/// and a random source the test picks (seeded by default, or scripted).
/// </summary>
/// <remarks>
/// Goods by slot: 0: 1 basic (base), 2 middle, 3 super; 1: 4 basic (base), 5 middle, 6 super;
/// 2: 7 basic (base), 8 middle, 9 deleted, 10 login bonus; 3: 11 basic (base), 12 middle, 13 super,
/// 14 special offer. Puzzles are shown up to slot 2. Tier parts: Simple 2, Bronze 2, Silver 3, Gold 3, Platinum 4.
/// </remarks>
public sealed class PuzzleWorld : IDisposable
{
    public const int StartBoxes = 2;
    public const int ProStartBoxes = 5;
    public const int DuplicateGems = 2;
    public const int BoxesForPuzzle = 2;
    public const int DeletedGood = 9;
    public const int MiddleFactor = 10;
    public const int SuperFactor = 40;

    public static readonly int[] PartsByTier = [0, 2, 2, 3, 3, 4];
    public static readonly int[] MultiplierByTier = [1, 1, 2, 3, 5, 8];

    private readonly ProfileContext _profile;

    public PuzzleWorld(Action<GameConfig>? configure = null, IRandom? random = null)
    {
        _profile = new ProfileContext(config =>
        {
            config.startResources.nonProStartBoxes = StartBoxes;
            config.startResources.proStartBoxes = ProStartBoxes;
            config.puzzleAndBoxes.GemsForDuplicatePuzzlePart = DuplicateGems;
            config.puzzleAndBoxes.GoldBoxPriceStep = 3;
            config.puzzleAndBoxes.BoxCropChance = 0.5f;
            config.puzzleAndBoxes.BoxAdsChance = 0.5f;
            config.GuaranteedBoxes = 3;
            config.FirstCropBoxCount = 1;
            config.crossPromo.crossPromoPresent = 3;
            config.progress.SlotNumberForPuzzles = 2;
            config.locations.deletedSlotsIds = [DeletedGood];
            config.locations.boxesForPuzzle = BoxesForPuzzle;
            config.gameplayCrop.MultiplierForMiddleType = MiddleFactor;
            config.gameplayCrop.MultiplierForSuperType = SuperFactor;
            configure?.Invoke(config);
        }, random: random);
        PuzzlesDataStorage.Instance.Init(Tiers());
        GoodsDataStorage.Instance.Init(Goods());
        AnalyticsManager.Instance.Providers.Add(Analytics);
        Profile = _profile.Start();
    }

    public GameContext Context => _profile.Context;
    public GameConfig Config => _profile.Config;
    public ProfileManager Profile { get; private set; }
    public PuzzleAnalytics Analytics { get; } = new();
    public IEnumerable<string> Errors => _profile.Errors;
    public string GameLog => _profile.GameLog;
    public string SavePath => Path.Combine(_profile.DataDir, "data", "puzzles.json");

    /// <summary>The puzzle manager of this run, initialised (a new game, or the save when there is one).</summary>
    public PuzzleManager Start()
    {
        var puzzles = PuzzleManager.Instance;
        puzzles.Init();
        return puzzles;
    }

    /// <summary>The game closes and starts again: every dirty save is written, and fresh managers read them.</summary>
    public PuzzleManager Restart()
    {
        PuzzleManager.Instance.OnLateUpdate();
        Profile.OnLateUpdate();
        Context.Forget<PuzzleManager>();
        Profile = _profile.Restart();
        return Start();
    }

    /// <summary>Writes a scrambled puzzles save as the game would.</summary>
    public void WriteSave(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, new string(json.Select((c, i) => (char)(c ^ ProfileContext.Key[i % ProfileContext.Key.Length])).ToArray()));
    }

    public string ReadSave() =>
        new(File.ReadAllText(SavePath).Select((c, i) => (char)(c ^ ProfileContext.Key[i % ProfileContext.Key.Length])).ToArray());

    /// <summary>Gives a puzzle parts until it reaches the tier, through the manager as boxes would.</summary>
    public static void RaiseTo(PuzzleManager puzzles, int id, PuzzleType tier)
    {
        var puzzle = puzzles.GetPuzzleItemById(id)!;
        while (puzzle.CurLevelData.Type < tier)
        {
            puzzles.AddOpenedPart(new PuzzlePart(id, puzzle.UnopenedParts[0]));
        }
    }

    private static JsonArray Tiers()
    {
        var names = Enum.GetNames<PuzzleType>();
        var tiers = new JsonArray();
        for (var i = 0; i < names.Length; i++)
        {
            tiers.Add(new JsonObject { ["id"] = i, ["puzzlesCount"] = PartsByTier[i], ["goldMultiplier"] = MultiplierByTier[i], ["type"] = names[i] });
        }
        return tiers;
    }

    private static JsonArray Goods()
    {
        (int Id, int Slot, string Family)[] goods =
        [
            (1, 0, "Basic"), (2, 0, "Middle"), (3, 0, "Super"),
            (4, 1, "Basic"), (5, 1, "Middle"), (6, 1, "Super"),
            (7, 2, "Basic"), (8, 2, "Middle"), (9, 2, "Deleted"), (10, 2, "LoginBonus"),
            (11, 3, "Basic"), (12, 3, "Middle"), (13, 3, "Super"), (14, 3, "SpecialOffer"),
        ];
        var array = new JsonArray();
        foreach (var (id, slot, family) in goods)
        {
            array.Add(new JsonObject
            {
                ["id"] = id,
                ["slotNumber"] = slot,
                ["incomeBase"] = "1",
                ["incomeTimerBase"] = 1,
                ["puzzleType"] = family,
                ["isBase"] = family == "Basic",
                ["name"] = "Goods/G" + id,
                ["prefabName"] = "G" + id,
            });
        }
        return array;
    }

    public void Dispose() => _profile.Dispose();
}

/// <summary>The analytics events of the puzzles, as "name(arguments)".</summary>
public sealed class PuzzleAnalytics : IAnalyticsProvider
{
    public List<string> Events { get; } = [];

    public void SendEventGoldModifier(string modifier)
    {
    }

    public void SendEventSpecialOfferBought(bool limited)
    {
    }

    public void SendEventCrossPromoButtonClicked()
    {
    }

    public void SendEventGemsPurchase(string itemName) => Events.Add("GemsPurchase(" + itemName + ")");

    public void SendEventGoodsUnlock(PuzzleType rank, string name) => Events.Add("GoodsUnlock(" + rank + "," + name + ")");
}

/// <summary>Random values given by the test in order: whole numbers for ranges, fractions for chances.</summary>
public sealed class ScriptedRandom(params float[] values) : IRandom
{
    private readonly Queue<float> _values = new(values);
    private readonly Queue<int> _picks = new();

    public ScriptedRandom Picks(params int[] picks)
    {
        foreach (var pick in picks)
        {
            _picks.Enqueue(pick);
        }
        return this;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        var pick = _picks.Count > 0 ? _picks.Dequeue() : minInclusive;
        Assert.InRange(pick, minInclusive, maxExclusive - 1);
        return pick;
    }

    public float Value() => _values.Count > 0 ? _values.Dequeue() : 0f;
}

/// <summary>An opening window that only remembers what it was asked to show.</summary>
public sealed class RecordingBoxWindow : IBoxOpeningWindow
{
    public List<(int IdGoods, int IdPart, PuzzleBox Kind)> Shown { get; } = [];

    public void ShowBox(PuzzleItem item, PuzzlePart part, PuzzleBox kind) => Shown.Add((item.IdGoods, part.idPart, kind));
}

using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Puzzles;

/// <summary>
/// Every good's puzzle and the boxes the player owns: where boxes come from, which part a box
/// yields, and what the part does to its puzzle. One object per run, saved as "puzzles".
/// </summary>
public sealed class PuzzleManager : SerializableManager
{
    private readonly Dictionary<int, PuzzleItem> _allPuzzles = new();

    // Visible puzzles below the last tier, the only ones a super box draws from.
    private readonly List<PuzzleItem> _unopenedPuzzles = new();
    private readonly List<PuzzleItem> _openedPuzzles = new();
    private readonly List<PuzzleItem> _invisiblePuzzles = new();

    // Super goods' puzzles still waiting for the other goods of their slot.
    private readonly List<PuzzleItem> _superPuzzles = new();

    // One goods id per box bound to that puzzle.
    private readonly List<int> _puzzleBoxes = new();

    private int _commonBoxCount;
    private int _superBoxCount;
    private int _boxesFromFirstCrop;
    private int _guaranteedBoxes;
    private int _lastPuzzleBoxID;
    private bool _boxIsOpening;
    private bool _firstBoxOpening;
    private bool _locationsRewarded;

    // The box on show in the opening window, committed when its animation ends.
    private PuzzlePart? _openingPart;
    private PuzzleBox _openingKind;

    // The puzzle of a chain of bound boxes that goes on when the opening window hides; null when no chain runs.
    private int? _chainPuzzleId;

    private PuzzleManager() : base(SaveKeys.PuzzlesSavePath, WebGLProgressSaveFlag.Puzzles) =>
        ResetRegistry.Instance.Register(ResetStep.PuzzleManager, Reset);

    public static PuzzleManager Instance => GameContext.Current.Single(static () => new PuzzleManager());

    public static event Action? OnAddBox
    {
        add => PuzzleEvents.Current.AddBox.Add(value);
        remove => PuzzleEvents.Current.AddBox.Remove(value);
    }

    public static event Action? OnBoxCountChanged
    {
        add => PuzzleEvents.Current.BoxCountChanged.Add(value);
        remove => PuzzleEvents.Current.BoxCountChanged.Remove(value);
    }

    /// <summary>Runs once when a chain of bound boxes has been opened to its end.</summary>
    public Action? PuzzleBoxesFinishAction { get; set; }

    /// <summary>The window that shows boxes being opened; without one, a drawn part is committed at once.</summary>
    public IBoxOpeningWindow? BoxOpeningWindow { get; set; }

    /// <summary>The scene that flies the boxes and gems won; none, and they are only granted.</summary>
    public IRewardEffects? Effects { get; set; }

    /// <summary>Common, super and bound boxes together, recomputed after every change.</summary>
    public int BoxCount
    {
        get => _boxCount;
        private set
        {
            _boxCount = value;
            HasBoxes.Value = value > 0;
        }
    }

    private int _boxCount;

    /// <summary>Whether any box waits to be opened: the puzzles badge shows it, kept true at every recount.</summary>
    public Bindable<bool> HasBoxes { get; } = new(false);

    public int CommonBoxCount => _commonBoxCount;

    public int SuperBoxCount => _superBoxCount;

    /// <summary>The goods ids of the bound boxes, one entry per box.</summary>
    public IReadOnlyList<int> PuzzleBoxes => _puzzleBoxes;

    /// <summary>A box is being opened.</summary>
    public bool BoxIsOpening => _boxIsOpening;

    /// <summary>The cross-promotion box reward was granted.</summary>
    public bool iosCrossPromoRewarded { get; private set; }

    /// <summary>The one-time compensation for the removed goods was granted.</summary>
    public bool LocationsRewarded => _locationsRewarded;

    internal IReadOnlyList<PuzzleItem> UnopenedPuzzles => _unopenedPuzzles;

    internal IReadOnlyList<PuzzleItem> OpenedPuzzles => _openedPuzzles;

    internal IReadOnlyList<PuzzleItem> SuperPuzzles => _superPuzzles;

    private static GameConfig Config => GameConfig.Instance;

    private static GameLogManager GameLog => GameLogManager.Instance;

    // ----- Start-up and saved form -----

    public override void Init()
    {
        GameLog.Log("PuzzleManager initing");
        var config = Config;
        ClearState();
        _commonBoxCount = StartBoxes(config);
        _firstBoxOpening = true;
        _locationsRewarded = false;
        iosCrossPromoRewarded = false;

        foreach (var good in GoodsDataStorage.Instance.GetData())
        {
            var puzzle = CreatePuzzle(good);
            _allPuzzles[puzzle.IdGoods] = puzzle;
            FileByDefault(puzzle, good);
        }

        Deserialize();

        foreach (var puzzle in GetVisiblePuzzles())
        {
            if (puzzle.IsUnlocked())
            {
                TryUnlockSuperPuzzle(puzzle.IdGoods);
            }
        }

        if (!_locationsRewarded)
        {
            GrantDeletedGoodsCompensation(config.locations);
        }
        RecalculateBoxCount();
        GameLog.Log("PuzzleManager inited");
    }

    /// <summary>A full restart: no puzzles, no boxes but the start boxes, nothing being opened.</summary>
    public void Reset()
    {
        ClearState();
        _commonBoxCount = StartBoxes(Config);
        RecalculateBoxCount();
    }

    public override JsonObject Serialize()
    {
        var visible = new JsonObject();
        var invisible = new JsonObject();
        foreach (var (id, puzzle) in _allPuzzles)
        {
            var target = _invisiblePuzzles.Contains(puzzle) ? invisible : visible;
            target[id.ToString(CultureInfo.InvariantCulture)] = puzzle.Serialize();
        }
        var boxes = new JsonArray();
        foreach (var id in _puzzleBoxes)
        {
            boxes.Add(id);
        }
        return new JsonObject
        {
            ["superBoxCount"] = _superBoxCount,
            ["commonBoxCount"] = _commonBoxCount,
            ["visible"] = visible,
            ["invisible"] = invisible,
            ["puzzleBoxes"] = boxes,
            ["firstBoxOpening"] = _firstBoxOpening,
            ["boxCount"] = BoxCount,
            ["workingCrossPromoPresent"] = iosCrossPromoRewarded,
            ["locationsRewardGranted"] = _locationsRewarded,
        };
    }

    /// <summary>
    /// Applies a save. The whole document is read before anything changes; a damaged value (logged)
    /// keeps its start-up state and the rest is read on. A good the save does not know (added to the balance later) keeps
    /// its start-up puzzle.
    /// </summary>
    public override void OnDeserialize(JsonObject? data)
    {
        if (data == null)
        {
            throw new SaveDataException("the save is empty");
        }
        var common = SaveJson.Count(data, "commonBoxCount", _commonBoxCount);
        var super = SaveJson.Count(data, "superBoxCount", _superBoxCount);
        var visibleJson = SaveJson.Object(data, "visible");
        var invisibleJson = SaveJson.Object(data, "invisible");
        var goods = GoodsDataStorage.Instance;

        var puzzles = new Dictionary<int, PuzzleItem>();
        var unopened = new List<PuzzleItem>();
        var opened = new List<PuzzleItem>();
        var invisible = new List<PuzzleItem>();
        foreach (var (id, start) in _allPuzzles)
        {
            var key = id.ToString(CultureInfo.InvariantCulture);
            var good = goods.GetById(id);
            if (visibleJson != null && SaveJson.Object(visibleJson, key) is { } shown)
            {
                var puzzle = ReadPuzzle(good, id, shown);
                puzzles[id] = puzzle;
                if (good?.CropBonus == CropBonusType.Deleted)
                {
                    invisible.Add(puzzle);
                }
                else if (puzzle.IsMaximumLevel())
                {
                    opened.Add(puzzle);
                }
                else if (!_superPuzzles.Exists(p => p.IdGoods == id))
                {
                    unopened.Add(puzzle);
                }
            }
            else if (invisibleJson != null && SaveJson.Object(invisibleJson, key) is { } hidden)
            {
                var puzzle = ReadPuzzle(good, id, hidden);
                puzzles[id] = puzzle;
                invisible.Add(puzzle);
            }
            else
            {
                puzzles[id] = start;
                AddIfIn(_unopenedPuzzles, start, unopened);
                AddIfIn(_openedPuzzles, start, opened);
                AddIfIn(_invisiblePuzzles, start, invisible);
            }
        }
        var boxes = new List<int>();
        foreach (var node in SaveJson.Array(data, "puzzleBoxes") ?? [])
        {
            // A box that is not a box id is skipped (logged); the other boxes wait to be opened.
            if (node is JsonValue value && value.TryGetValue<int>(out var box) && box >= 0)
            {
                boxes.Add(box);
            }
            else
            {
                SaveJson.Report("puzzleBoxes", "box ids from 0", node);
            }
        }
        var firstBoxOpening = SaveJson.Bool(data, "firstBoxOpening") ?? _firstBoxOpening;
        var boxCount = SaveJson.Int(data, "boxCount", 0) ?? BoxCount;
        var crossPromo = SaveJson.Bool(data, "workingCrossPromoPresent") ?? iosCrossPromoRewarded;
        var locationsRewarded = SaveJson.Bool(data, "locationsRewardGranted") ?? _locationsRewarded;

        _commonBoxCount = common;
        _superBoxCount = super;
        foreach (var (id, puzzle) in puzzles)
        {
            _allPuzzles[id] = puzzle;
        }
        // The waiting super puzzles are the same goods, now with their read tiers.
        for (var i = 0; i < _superPuzzles.Count; i++)
        {
            _superPuzzles[i] = puzzles[_superPuzzles[i].IdGoods];
        }
        Replace(_unopenedPuzzles, unopened);
        Replace(_openedPuzzles, opened);
        Replace(_invisiblePuzzles, invisible);
        _puzzleBoxes.Clear();
        _puzzleBoxes.AddRange(boxes);
        _firstBoxOpening = firstBoxOpening;
        BoxCount = boxCount;
        iosCrossPromoRewarded = crossPromo;
        _locationsRewarded = locationsRewarded;
    }

    // ----- Queries -----

    public PuzzleItem? GetPuzzleItemById(int id) => _allPuzzles.GetValueOrDefault(id);

    public List<PuzzleItem> GetAllPuzzles() => new(_allPuzzles.Values);

    /// <summary>Every puzzle that is shown, in goods order.</summary>
    public List<PuzzleItem> GetVisiblePuzzles() => _allPuzzles.Values.Where(p => !_invisiblePuzzles.Contains(p)).ToList();

    /// <summary>The shown puzzles that are not waiting for the other goods of their slot.</summary>
    public List<PuzzleItem> GetAvailablePuzzles() =>
        _allPuzzles.Values.Where(p => !_invisiblePuzzles.Contains(p) && !_superPuzzles.Contains(p)).ToList();

    /// <summary>Shown puzzles at that tier; for <see cref="PuzzleType.Simple"/>, every shown puzzle above blocked.</summary>
    public int GetPuzzlesCountByType(PuzzleType type) =>
        GetVisiblePuzzles().Count(p => type == PuzzleType.Simple ? p.IsUnlocked() : p.CurLevelData.Type == type);

    public int GetBoxesCount() => BoxCount;

    /// <summary>The boxes the player sees: the one being opened no longer counts.</summary>
    public int GetVisibleBoxesCount() => _boxIsOpening ? GetBoxesCount() - 1 : GetBoxesCount();

    public bool IsPuzzleUnlocked(int id) => GetPuzzleItemById(id)?.IsUnlocked() ?? false;

    public List<int> GetInvisibleIds() => _invisiblePuzzles.ConvertAll(p => p.IdGoods);

    /// <summary>True once a good of a family beyond the meadow's has its puzzle open: the second location is reachable.</summary>
    public bool IsLocationsUnlocked()
    {
        var goods = GoodsDataStorage.Instance;
        return _allPuzzles.Values.Any(p =>
            p.IsUnlocked() && goods.GetById(p.IdGoods)?.CropBonus is { } bonus && bonus != CropBonusType.Basic && bonus != CropBonusType.Deleted);
    }

    /// <summary>Parts from nothing up to the tier: the parts counts of the tiers Simple..type together.</summary>
    public int GetPuzzlesPartsCount(PuzzleType type)
    {
        var sum = 0;
        for (var tier = PuzzleType.Simple; tier <= type; tier++)
        {
            sum += PuzzlesDataStorage.Instance.GetByType(tier)?.PuzzlesCountToOpen ?? 0;
        }
        return sum;
    }

    /// <summary>The parts a puzzle has found over its whole life: its completed tiers and the parts toward the next.</summary>
    public int GetOpenedParts(int puzzleId)
    {
        var puzzle = GetPuzzleItemById(puzzleId);
        if (puzzle == null)
        {
            return 0;
        }
        var found = GetPuzzlesPartsCount(puzzle.CurLevelData.Type);
        return puzzle.IsMaximumLevel() ? found : found + puzzle.OpenedParts.Count;
    }

    // ----- Box sources -----

    /// <summary>A slot emptied by harvesting: the first boxes are guaranteed, later ones come by chance.</summary>
    public void CollectBoxFromSlot(int slotNum)
    {
        GameLog.Log("try get box from slot");
        var config = Config;
        if (config.isProVersion)
        {
            if (_guaranteedBoxes < config.GuaranteedBoxes)
            {
                _guaranteedBoxes++;
                GrantBoxFromSlot(slotNum, "box from first crop added");
                return;
            }
        }
        else if (!ProfileManager.Instance.FirstCropCollected && _boxesFromFirstCrop < config.FirstCropBoxCount)
        {
            _boxesFromFirstCrop++;
            GrantBoxFromSlot(slotNum, "box from first crop added");
            return;
        }
        if (Chance(config.puzzleAndBoxes.BoxCropChance))
        {
            GrantBoxFromSlot(slotNum, "box from slot added");
        }
        RaiseAddBox();
    }

    /// <summary>Pays for a market lot and adds its boxes. A lot that cannot be paid changes nothing; only a gems shortfall says so.</summary>
    public void BuyBox(BoxItem item)
    {
        GameLog.Log("PuzzleManager Buy Box");
        if (item.BoxType == BoxType.Unknown)
        {
            // Nothing to hand over, so nothing is charged.
            GameLog.Log("box of unknown kind is not sold");
            return;
        }
        var profile = ProfileManager.Instance;
        switch (item.PriceType)
        {
            case ResourceType.Gems:
                if (profile.Gems < item.PriceGems)
                {
                    IWindowRequests.Current.ShowNotEnoughGems();
                    return;
                }
                profile.AddGems(-item.PriceGems);
                AnalyticsManager.Instance.SendEventGemsPurchase("Box" + item.BoxType);
                break;
            case ResourceType.Gold:
                if (item.Price is not { } price || profile.Gold < price)
                {
                    return;
                }
                profile.SpendGold(price);
                break;
            default:
                return;
        }
        switch (item.BoxType)
        {
            case BoxType.GemSuper:
                _superBoxCount += item.Count;
                RecalculateBoxCount();
                GameLog.Log("gems super box bought");
                OpenBox();
                break;
            case BoxType.Gem:
                _commonBoxCount += item.Count;
                GameLog.Log("gems common box bought");
                break;
            case BoxType.Gold:
                _commonBoxCount += item.Count;
                // A gold-kind lot sold for gems has no gold price to raise.
                item.Price?.Multiply(Config.puzzleAndBoxes.GoldBoxPriceStep);
                GameLog.Log("gold box bought");
                break;
        }
        DailyQuestsManager.Instance.CompleteAction(DailyQuestType.BuyBox, item.Count);
        MarkAsDirty();
        RecalculateBoxCount();
        IAnnouncements.Current.Announce(item);
        RaiseAddBox();
    }

    public void AddBoxFromGift()
    {
        GameLog.Log("adding box from gift");
        AddCommonBoxes(1);
        Effects?.PlayCollectBoxFXFromGift();
        ShowFreeBoxPopup();
        RaiseAddBox();
    }

    /// <summary>A finished rewarded video may bring a box.</summary>
    public void AddBoxFromAds()
    {
        GameLog.Log("try get box from ads");
        if (!Chance(Config.puzzleAndBoxes.BoxAdsChance))
        {
            return;
        }
        AddCommonBoxes(1);
        GameLog.Log("box from ads added");
        ShowFreeBoxPopup();
        RaiseAddBox();
    }

    public void AddBoxFromSpecialOffer(SpecialOfferSettings settings)
    {
        GameLog.Log("adding box special offer");
        AddCommonBoxes(settings.boxes);
        RaiseAddBox();
    }

    public void AddBoxFromLoginBonus(int count)
    {
        GameLog.Log("adding box from login bonus");
        AddCommonBoxes(count);
        RaiseAddBox();
    }

    public void AddSuperBoxFromLoginBonus(int count)
    {
        GameLog.Log("adding superbox from login bonus");
        _superBoxCount += count;
        RecalculateBoxCount();
        MarkAsDirty();
        OpenBox();
        RaiseAddBox();
    }

    /// <summary>
    /// Boxes bound to one puzzle, opened one after another. Silent grants add no boxes: the parts are
    /// drawn and applied at once.
    /// </summary>
    public void AddPuzzleBoxFromLoginBonus(int count, int puzzleID, bool silent = false)
    {
        if (silent)
        {
            for (var i = 0; i < count; i++)
            {
                if (GetPuzzlePart(puzzleID) is { } part)
                {
                    AddOpenedPart(part);
                }
            }
            return;
        }
        GameLog.Log("adding superbox from login bonus");
        for (var i = 0; i < count; i++)
        {
            _puzzleBoxes.Add(puzzleID);
        }
        RecalculateBoxCount();
        MarkAsDirty();
        OpenPuzzleBox(puzzleID);
    }

    /// <summary>As the other form, with an action that runs once when the chain of boxes ends.</summary>
    public void AddPuzzleBoxFromLoginBonus(int count, int puzzleID, Action? onFinish)
    {
        PuzzleBoxesFinishAction = onFinish;
        AddPuzzleBoxFromLoginBonus(count, puzzleID, silent: false);
    }

    public void AddBoxFromBanjoMan()
    {
        GameLog.Log("adding box from banjo man");
        AddCommonBoxes(1);
        Effects?.PlayCollectBoxFXFromBanjoMan();
    }

    public void AddBoxFromFortuneWheel(int count)
    {
        AddCommonBoxes(count);
        OpenBox();
    }

    public void AddBoxFromWorkingCrossPromo()
    {
        GameLog.Log("AddBoxFromWorkingCrossPromo");
        iosCrossPromoRewarded = true;
        AddCommonBoxes(Config.crossPromo.crossPromoPresent);
    }

    /// <summary>Called when a crop collection starts in the pro editions: the guaranteed boxes come again.</summary>
    public void ResetGuaranteedBoxes() => _guaranteedBoxes = 0;

    // ----- Opening -----

    /// <summary>Opens one box: a super box if any, else bound boxes if any, else a common box.</summary>
    public void OpenBox()
    {
        GameLog.Log("PuzzleManager Open Box");
        var profile = ProfileManager.Instance;
        if (_firstBoxOpening && !profile.IsRateCondTrue(GameRateCondition.FirstCrop) && !profile.GameIsRated)
        {
            _firstBoxOpening = false;
            MarkAsDirty();
            Sunacre.Rules.Farm.FarmLand.StartRateUsTask(GameRateCondition.FirstCrop);
        }
        if (_superBoxCount <= 0 && _puzzleBoxes.Count > 0)
        {
            OpenPuzzleBox(-1);
            return;
        }
        var super = _superBoxCount > 0;
        if (!super && _commonBoxCount <= 0)
        {
            // Opening with no box would take the count below zero.
            GameLog.Log("no box to open");
            return;
        }
        if (GetPuzzlePart(super) is not { } part)
        {
            GameLog.Log("no puzzle to open a box for");
            return;
        }
        _boxIsOpening = true;
        GameLog.Log(super ? "Open super box" : "Open common box");
        DailyQuestsManager.Instance.CompleteAction(DailyQuestType.OpenBox);
        MarkAsDirty();
        ShowBox(part, super ? PuzzleBox.Super : PuzzleBox.Common);
    }

    /// <summary>
    /// Opens the first bound box. With a puzzle id (a chain started by a grant) the next bound box
    /// opens when the opening window hides, until none is left; with -1 only one box opens.
    /// </summary>
    public void OpenPuzzleBox(int puzzleID)
    {
        GameLog.Log("PuzzleManager Open Puzzle Box");
        while (_puzzleBoxes.Count > 0)
        {
            var id = _puzzleBoxes[0];
            if (GetPuzzlePart(id) is { } part)
            {
                _boxIsOpening = true;
                _lastPuzzleBoxID = id;
                _chainPuzzleId = puzzleID == -1 ? null : puzzleID;
                ShowBox(part, PuzzleBox.ID);
                return;
            }
            // A box bound to a good the balance no longer has cannot be opened; it is dropped.
            GameLog.Log("bound box of unknown puzzle " + id.ToString(CultureInfo.InvariantCulture) + " removed");
            _puzzleBoxes.RemoveAt(0);
            RecalculateBoxCount();
            MarkAsDirty();
        }
        _boxIsOpening = false;
        _chainPuzzleId = null;
        if (PuzzleBoxesFinishAction is { } finish)
        {
            PuzzleBoxesFinishAction = null;
            finish();
        }
    }

    /// <summary>
    /// The opening window's animation has ended: the box is used up and its part applied. True when
    /// the part was a duplicate (its gems were paid); false also when no box was on show.
    /// </summary>
    public bool CommitOpenedBox()
    {
        if (_openingPart is not { } part)
        {
            return false;
        }
        _openingPart = null;
        DeleteBox(_openingKind);
        PlayStatistics.Instance.AddBoxOpened();
        return AddOpenedPart(part);
    }

    /// <summary>The opening window was hidden: a running chain of bound boxes opens its next box.</summary>
    public void OnBoxWindowHidden()
    {
        if (_chainPuzzleId is not { } puzzleId)
        {
            return;
        }
        _chainPuzzleId = null;
        RecalculateBoxCount();
        OpenPuzzleBox(puzzleId);
    }

    /// <summary>Takes one box of that kind; never below none.</summary>
    public void DeleteBox(PuzzleBox boxType)
    {
        _boxIsOpening = false;
        switch (boxType)
        {
            case PuzzleBox.ID:
                _puzzleBoxes.Remove(_lastPuzzleBoxID);
                break;
            case PuzzleBox.Super:
                _superBoxCount = Math.Max(0, _superBoxCount - 1);
                break;
            default:
                _commonBoxCount = Math.Max(0, _commonBoxCount - 1);
                break;
        }
        RecalculateBoxCount();
        MarkAsDirty();
        PuzzleEvents.Raise(PuzzleEvents.Current.BoxCountChanged);
    }

    /// <summary>
    /// Applies a drawn part. A part already found, or any part of a finished puzzle, is a duplicate
    /// and pays gems instead; true then.
    /// </summary>
    public bool AddOpenedPart(PuzzlePart part)
    {
        if (GetPuzzleItemById(part.idGoods) is not { } puzzle)
        {
            GameLog.Log("no puzzle for goods " + part.idGoods.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        var name = GoodsDataStorage.Instance.GetById(part.idGoods)?.Name;
        GameLog.Log(string.Format(CultureInfo.InvariantCulture, "PuzzleManager add puzzle part {0} to goods {1}", part.idPart, name));
        bool duplicate;
        if (puzzle.IsMaximumLevel() || puzzle.OpenedParts.Contains(part.idPart))
        {
            GameLog.Log("part is duplicate, give some gems");
            ProfileManager.Instance.AddGems(Config.puzzleAndBoxes.GemsForDuplicatePuzzlePart);
            // The gems fly from the puzzle's picture in the middle of the box window.
            Effects?.PlayGemsFX(new System.Numerics.Vector2(640, 360), Config.puzzleAndBoxes.GemsForDuplicatePuzzlePart);
            duplicate = true;
        }
        else
        {
            GameLog.Log("part is not duplicate, adding");
            puzzle.AddOpenedPart(part.idPart);
            if (puzzle.IsMaximumLevel() && _unopenedPuzzles.Remove(puzzle))
            {
                _openedPuzzles.Add(puzzle);
            }
            duplicate = false;
        }
        MarkAsDirty();
        return duplicate;
    }

    // ----- Draws -----

    /// <summary>
    /// The part a common or super box yields. A super box always finds a new part while any shown
    /// puzzle is incomplete; a common box may yield a duplicate. None only when there is no puzzle.
    /// </summary>
    public PuzzlePart? GetPuzzlePart(bool fromSuperBox)
    {
        var random = GameContext.Current.Random;
        if (fromSuperBox && _unopenedPuzzles.Count > 0)
        {
            var incomplete = _unopenedPuzzles[random.Range(0, _unopenedPuzzles.Count)];
            if (incomplete.UnopenedParts.Count > 0)
            {
                return new PuzzlePart(incomplete.IdGoods, incomplete.UnopenedParts[random.Range(0, incomplete.UnopenedParts.Count)]);
            }
        }
        var pool = _invisiblePuzzles.Count > 0 || _superPuzzles.Count > 0 ? GetAvailablePuzzles() : GetAllPuzzles();
        if (pool.Count == 0)
        {
            return null;
        }
        var puzzle = pool[random.Range(0, pool.Count)];
        var parts = puzzle.OpenedParts.Count + puzzle.UnopenedParts.Count;
        if (parts == 0)
        {
            return new PuzzlePart(puzzle.IdGoods, random.Range(0, puzzle.CurLevelData.PuzzlesCountToOpen));
        }
        var index = random.Range(0, parts);
        var idPart = index < puzzle.OpenedParts.Count ? puzzle.OpenedParts[index] : puzzle.UnopenedParts[index - puzzle.OpenedParts.Count];
        return new PuzzlePart(puzzle.IdGoods, idPart);
    }

    /// <summary>The part a box bound to the puzzle yields: a new part while there is one. None for an unknown puzzle.</summary>
    public PuzzlePart? GetPuzzlePart(int puzzleId)
    {
        if (GetPuzzleItemById(puzzleId) is not { } puzzle)
        {
            return null;
        }
        var random = GameContext.Current.Random;
        var parts = puzzle.UnopenedParts.Count > 0 ? puzzle.UnopenedParts : puzzle.OpenedParts;
        var idPart = parts.Count > 0 ? parts[random.Range(0, parts.Count)] : random.Range(0, puzzle.CurLevelData.PuzzlesCountToOpen);
        return new PuzzlePart(puzzleId, idPart);
    }

    // ----- Puzzles coming into play -----

    /// <summary>
    /// Another good's puzzle reached Simple: super puzzles waiting for it wait for one good fewer, and
    /// those that wait for none any more can drop from boxes.
    /// </summary>
    public void TryUnlockSuperPuzzle(int id)
    {
        var moved = false;
        for (var i = _superPuzzles.Count - 1; i >= 0; i--)
        {
            var puzzle = _superPuzzles[i];
            if (!puzzle.PuzzlesToUnlock.Remove(id) || puzzle.PuzzlesToUnlock.Count > 0)
            {
                continue;
            }
            _superPuzzles.RemoveAt(i);
            // A puzzle that is not shown yet comes into play when its slot is revealed.
            if (!_invisiblePuzzles.Contains(puzzle))
            {
                FileVisible(puzzle);
            }
            moved = true;
        }
        if (moved)
        {
            MarkAsDirty();
        }
    }

    /// <summary>
    /// Goods were placed in a slot: the puzzles of that slot's ordinary goods are shown from now on.
    /// A revealed puzzle that is already open counts for the super puzzles waiting for it.
    /// </summary>
    public void SetPuzzlesVisibleInWindow(int slotNumber)
    {
        if (_invisiblePuzzles.Count == 0)
        {
            return;
        }
        foreach (var good in GoodsDataStorage.Instance.GetBySlotNumber(slotNumber))
        {
            if (good.CropBonus is CropBonusType.LoginBonus or CropBonusType.SpecialOffer or CropBonusType.Deleted
                || GetPuzzleItemById(good.GetId()) is not { } puzzle
                || !_invisiblePuzzles.Remove(puzzle))
            {
                continue;
            }
            if (!_superPuzzles.Contains(puzzle))
            {
                FileVisible(puzzle);
            }
            if (puzzle.IsUnlocked())
            {
                TryUnlockSuperPuzzle(puzzle.IdGoods);
            }
        }
        MarkAsDirty();
    }

    /// <summary>
    /// The login bonus or a special offer brings its unique goods into play; a special offer's good
    /// comes with four boxes of its puzzle.
    /// </summary>
    public void UnlockUniquePuzzle(CropBonusType uniqueType, bool silent = false)
    {
        var goods = GoodsDataStorage.Instance;
        var unlocked = _invisiblePuzzles.FindAll(p => goods.GetById(p.IdGoods)?.CropBonus == uniqueType);
        foreach (var puzzle in unlocked)
        {
            _invisiblePuzzles.Remove(puzzle);
            FileVisible(puzzle);
            if (uniqueType == CropBonusType.SpecialOffer)
            {
                AddPuzzleBoxFromLoginBonus(4, puzzle.IdGoods, silent);
            }
        }
        RecalculateBoxCount();
        MarkAsDirty();
    }

    // ----- Internals -----

    private static int StartBoxes(GameConfig config) =>
        config.isProVersion || config.isFreeProVersion ? config.startResources.proStartBoxes : config.startResources.nonProStartBoxes;

    private static bool Chance(float chance) => GameContext.Current.Random.Value() <= chance;

    private static PuzzleItem CreatePuzzle(GoodsData good)
    {
        var start = GameConfig.Instance.IsAllContentUnlocked || good.IsBasePlant ? PuzzleType.Simple : PuzzleType.Blocked;
        var puzzle = new PuzzleItem(good.GetId(), PuzzleItem.Tier(start), PuzzleItem.NextTier(start), good.MultiplierFor(GameConfig.Instance.gameplayCrop));
        if (good.CropBonus == CropBonusType.Super && !GameConfig.Instance.IsAllContentUnlocked)
        {
            foreach (var other in GoodsDataStorage.Instance.GetBySlotNumber(good.SlotNumber))
            {
                if (other.CropBonus is not (CropBonusType.Super or CropBonusType.LoginBonus or CropBonusType.SpecialOffer or CropBonusType.Deleted))
                {
                    puzzle.PuzzlesToUnlock.Add(other.GetId());
                }
            }
        }
        return puzzle;
    }

    private static PuzzleItem ReadPuzzle(GoodsData? good, int id, JsonObject json)
    {
        var puzzle = good != null
            ? CreatePuzzle(good)
            : new PuzzleItem(id, PuzzleItem.Tier(PuzzleType.Blocked), PuzzleItem.NextTier(PuzzleType.Blocked));
        puzzle.Deserialize(json);
        return puzzle;
    }

    private static void AddIfIn(List<PuzzleItem> list, PuzzleItem puzzle, List<PuzzleItem> target)
    {
        if (list.Contains(puzzle))
        {
            target.Add(puzzle);
        }
    }

    private static void Replace(List<PuzzleItem> list, List<PuzzleItem> items)
    {
        list.Clear();
        list.AddRange(items);
    }

    private void ClearState()
    {
        _allPuzzles.Clear();
        _unopenedPuzzles.Clear();
        _openedPuzzles.Clear();
        _invisiblePuzzles.Clear();
        _superPuzzles.Clear();
        _puzzleBoxes.Clear();
        _superBoxCount = 0;
        _boxIsOpening = false;
        _openingPart = null;
        _chainPuzzleId = null;
    }

    /// <summary>Where a new game files a puzzle: not shown, waiting for its slot's other goods, or ready to drop.</summary>
    private void FileByDefault(PuzzleItem puzzle, GoodsData good)
    {
        if (good.CropBonus == CropBonusType.Deleted)
        {
            _invisiblePuzzles.Add(puzzle);
            return;
        }
        if (!Config.IsAllContentUnlocked)
        {
            var super = good.CropBonus == CropBonusType.Super;
            if (super)
            {
                _superPuzzles.Add(puzzle);
            }
            if (good.SlotNumber > Config.progress.SlotNumberForPuzzles
                || good.CropBonus is CropBonusType.LoginBonus or CropBonusType.SpecialOffer)
            {
                _invisiblePuzzles.Add(puzzle);
                return;
            }
            if (super)
            {
                return;
            }
        }
        _unopenedPuzzles.Add(puzzle);
    }

    /// <summary>A shown puzzle goes to the finished list at the last tier, else to the list boxes draw from; once.</summary>
    private void FileVisible(PuzzleItem puzzle)
    {
        var list = puzzle.IsMaximumLevel() ? _openedPuzzles : _unopenedPuzzles;
        if (!list.Contains(puzzle))
        {
            list.Add(puzzle);
        }
    }

    /// <summary>The goods withdrawn from the game leave the puzzles, and every part found for them comes back as boxes.</summary>
    private void GrantDeletedGoodsCompensation(LocationsSettings locations)
    {
        var parts = 0;
        foreach (var id in locations.deletedSlotsIds)
        {
            if (GetPuzzleItemById(id) is not { } puzzle)
            {
                continue;
            }
            parts += GetOpenedParts(id);
            _unopenedPuzzles.Remove(puzzle);
            _openedPuzzles.Remove(puzzle);
            if (!_invisiblePuzzles.Contains(puzzle))
            {
                _invisiblePuzzles.Add(puzzle);
            }
        }
        var boxes = parts * locations.boxesForPuzzle;
        _commonBoxCount += boxes;
        _locationsRewarded = true;
        MarkAsDirty(forceDump: true);
        GameLog.Log("boxes for deleted puzzles = " + boxes.ToString(CultureInfo.InvariantCulture));
    }

    private void AddCommonBoxes(int count)
    {
        _commonBoxCount += count;
        RecalculateBoxCount();
        MarkAsDirty();
    }

    private void GrantBoxFromSlot(int slotNum, string line)
    {
        GameLog.Log(line);
        AddCommonBoxes(1);
        ShowFreeBoxPopup();
        Effects?.PlayCollectBoxFX(slotNum);
    }

    private static void ShowFreeBoxPopup() => IAnnouncements.Current.Announce(GameData.Instance.boxData.boxForCollect);

    private static void RaiseAddBox() => PuzzleEvents.Raise(PuzzleEvents.Current.AddBox);

    private void ShowBox(PuzzlePart part, PuzzleBox kind)
    {
        _openingPart = part;
        _openingKind = kind;
        var puzzle = GetPuzzleItemById(part.idGoods)!;
        if (BoxOpeningWindow is { } window)
        {
            window.ShowBox(puzzle, part, kind);
            return;
        }
        // No window to watch the box open: the part is applied at once, as if the window played and closed.
        CommitOpenedBox();
        OnBoxWindowHidden();
    }

    private void RecalculateBoxCount() => BoxCount = _commonBoxCount + _superBoxCount + _puzzleBoxes.Count;
}

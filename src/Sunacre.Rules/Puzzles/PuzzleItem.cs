using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Puzzles;

/// <summary>One good's picture puzzle: the tier reached and the parts found toward the next.</summary>
public sealed class PuzzleItem
{
    private readonly int _goldMultiplierGoodsType;

    public PuzzleItem(int idGoods, PuzzleLevelData curLevelData, PuzzleLevelData? nextLevelData, int goldMultiplierGoodsType = 1)
    {
        IdGoods = idGoods;
        _goldMultiplierGoodsType = goldMultiplierGoodsType;
        SetLevels(curLevelData, nextLevelData);
    }

    /// <summary>After a puzzle gains a tier, with the good's id.</summary>
    public static event Action<int>? OnPuzzleUpgrade
    {
        add => PuzzleEvents.Current.PuzzleUpgrade.Add(value);
        remove => PuzzleEvents.Current.PuzzleUpgrade.Remove(value);
    }

    public int IdGoods { get; }

    public PuzzleLevelData CurLevelData { get; set; }

    /// <summary>The tier being assembled; null at <see cref="PuzzleType.Platinum"/>.</summary>
    public PuzzleLevelData? NextLevelData { get; set; }

    /// <summary>Part ids already found toward the next tier.</summary>
    public List<int> OpenedParts { get; } = new();

    /// <summary>Part ids of the next tier not found yet.</summary>
    public List<int> UnopenedParts { get; } = new();

    /// <summary>For a super good: the goods whose puzzles must reach <see cref="PuzzleType.Simple"/> before it can drop.</summary>
    public List<int> PuzzlesToUnlock { get; } = new();

    public bool IsMaximumLevel() => CurLevelData.Type == PuzzleType.Platinum;

    public bool IsUnlocked() => CurLevelData.Type > PuzzleType.Blocked;

    /// <summary>The income factor of the tier reached, times the good's family factor.</summary>
    public int GetGoldMultiplier() => CurLevelData.GoldMultiplier * _goldMultiplierGoodsType;

    /// <summary>
    /// Finds a part of the next tier. The part that completes the tier raises the puzzle to it, with
    /// every part of the tier after it still to find. Ignored at the last tier and for a part that is
    /// not waiting to be found.
    /// </summary>
    public void AddOpenedPart(int idSector)
    {
        if (IsMaximumLevel() || NextLevelData is not { } next || !UnopenedParts.Remove(idSector))
        {
            return;
        }
        OpenedParts.Add(idSector);
        if (OpenedParts.Count != next.PuzzlesCountToOpen)
        {
            return;
        }
        SetLevels(next, NextTier(next.Type));
        if (CurLevelData.Type == PuzzleType.Simple)
        {
            PuzzleManager.Instance.TryUnlockSuperPuzzle(IdGoods);
        }
        var prefab = GoodsDataStorage.Instance.GetById(IdGoods)?.PrefabName ?? "";
        AnalyticsManager.Instance.SendEventGoodsUnlock(CurLevelData.Type, prefab);
        PuzzleEvents.Current.PuzzleUpgrade.Raise(IdGoods, static (handler, id) => handler(id));
    }

    public JsonObject Serialize()
    {
        var json = new JsonObject
        {
            ["idGoods"] = IdGoods,
            ["curLevel"] = CurLevelData.Type.ToString(),
            ["nextLevel"] = NextLevelData?.Type.ToString(),
        };
        if (!IsMaximumLevel())
        {
            var opened = new JsonArray();
            foreach (var part in OpenedParts)
            {
                opened.Add(part);
            }
            json["openedParts"] = opened;
        }
        return json;
    }

    /// <summary>
    /// Reads the tier and the parts found. The tier being assembled is always the one after the tier
    /// reached, so a "nextLevel" that says otherwise cannot leave the puzzle unable to grow; part ids
    /// that the tier does not have, and repeated ones, are dropped.
    /// </summary>
    public void Deserialize(JsonObject json)
    {
        var cur = Helper.ParseEnum(SaveJson.String(json, "curLevel"), PuzzleType.Blocked);
        if (cur == PuzzleType.Platinum)
        {
            SetLevels(Tier(cur), null);
            return;
        }
        if (cur == PuzzleType.Blocked && GameConfig.Instance.IsAllContentUnlocked)
        {
            cur = PuzzleType.Simple;
        }
        SetLevels(Tier(cur), NextTier(cur));
        if (SaveJson.Array(json, "openedParts") is not { } parts)
        {
            return;
        }
        foreach (var node in parts)
        {
            var part = node is JsonValue value && value.TryGetValue<int>(out var id) ? id : -1;
            if (UnopenedParts.Remove(part))
            {
                OpenedParts.Add(part);
            }
        }
    }

    /// <summary>The tier record; a tier the table lacks is logged and counts as a tier of no parts that multiplies by 1.</summary>
    internal static PuzzleLevelData Tier(PuzzleType type)
    {
        if (PuzzlesDataStorage.Instance.GetByType(type) is { } tier)
        {
            return tier;
        }
        GameContext.Current.Log.LogError("puzzle_level_data: no tier " + type);
        return new PuzzleLevelData { Id = (int)type, Type = type, GoldMultiplier = 1 };
    }

    /// <summary>The tier after <paramref name="type"/>; none after the last.</summary>
    internal static PuzzleLevelData? NextTier(PuzzleType type) => type >= PuzzleType.Platinum ? null : Tier(type + 1);

    [MemberNotNull(nameof(CurLevelData))]
    private void SetLevels(PuzzleLevelData cur, PuzzleLevelData? next)
    {
        CurLevelData = cur;
        NextLevelData = cur.Type == PuzzleType.Platinum ? null : next;
        OpenedParts.Clear();
        UnopenedParts.Clear();
        for (var i = 0; i < (NextLevelData?.PuzzlesCountToOpen ?? 0); i++)
        {
            UnopenedParts.Add(i);
        }
    }
}

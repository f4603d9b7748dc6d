using System.Collections;
using Sunacre.Engine;
using Sunacre.Game.Balance;
using Sunacre.Game.Core;
using Sunacre.Game.Farm;
using Sunacre.Game.Market;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Features;

namespace Sunacre.Desktop;

/// <summary>
/// The heaviest farm a player reaches, for measuring frames and memory (the --bench-full-farm option
/// and the frame benchmarks): the tutorial behind, every puzzle and location open, all 27 slots
/// planted and at level 150, auto-collect bought. It goes straight into the loaded scene's
/// managers; no player could do this in a minute, which is why only the measurements use it.
/// </summary>
internal static class FullFarm
{
    public const int SlotLevel = 150;

    /// <summary>Fills the farm once the scene's first frame has started it (the start reads the saved slots).</summary>
    public static void FillOnceStarted(MainScene scene) => scene.StartRoutine(AfterFirstFrame(scene));

    private static IEnumerator AfterFirstFrame(MainScene scene)
    {
        yield return null;
        Fill(scene);
    }

    public static void Fill(MainScene scene)
    {
        var config = GameConfig.Instance;
        config.IsAllContentUnlocked = true;
        // Reads the puzzles again: with everything unlocked, a blocked puzzle comes back open.
        PuzzleManager.Instance.Init();
        var profile = ProfileManager.Instance;
        profile.TutorialState = TutorialStep.Completed;
        profile.Progress = ProgressStep.ChangeLocation;

        var farm = scene.Farm;
        for (var location = 0; location < farm.LocationCount; location++)
        {
            foreach (var slot in farm.GetSlotList(location))
            {
                if (slot.IsEmpty && slot.GoodsData is { } goods)
                {
                    slot.PlaceGoods(goods);
                }
                while (slot.Level < SlotLevel)
                {
                    slot.Upgrade();
                }
            }
        }
        foreach (var upgrade in MarketUpgradesDataStorage.Instance.GetData())
        {
            if (upgrade.Type == UpgradeType.AutoClick)
            {
                farm.OnBuyUpgrade(upgrade);
            }
        }
        profile.AddGold(new InfInt("1000000000000"));
        UpgradeManager.Instance.UpdateGoldUpgradesList();
        UpgradeManager.Instance.UpdateUpgradesState();
        farm.MarkAsDirty();
        GameContext.Current.Log.Log($"Full farm: {farm.CountSlotsWithGoods()} slots at level {SlotLevel}, auto-collect on");
    }
}

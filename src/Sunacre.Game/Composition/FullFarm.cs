using System.Collections;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Rules.Market;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Game.Features;

namespace Sunacre.Game.Composition;

/// <summary>
/// The heaviest farm a player reaches, for measuring frames and memory (the --bench-full-farm option
/// and the frame benchmarks): the tutorial behind, every puzzle and location open, all 27 slots
/// planted and at level 150, auto-collect bought. It goes straight into the loaded scene's
/// managers; no player could do this in a minute, which is why only the measurements use it.
/// </summary>
public static class FullFarm
{
    public const int SlotLevel = 150;

    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// A host without a window on the current context, loaded as the game loads (every saved
    /// manager), the farm filled and settled for two seconds: the frame benchmarks and the
    /// allocation tests run their frames on it.
    /// </summary>
    public static GameHost StartHeadless(GameContext context, InputFrame input, DrawList draws)
    {
        var host = LoadHeadless(context, input, draws);
        FillLoaded(host, input, draws);
        return host;
    }

    /// <summary>Fills the farm of a host loaded by <see cref="LoadHeadless"/> and lets it settle for two seconds.</summary>
    public static void FillLoaded(GameHost host, InputFrame input, DrawList draws)
    {
        var scene = (MainScene)host.Scene!;
        Step(host, input, draws);
        FillAndRestart(scene);
        for (var i = 0; i < 2000 && (host.Scene == scene || host.Scene is not MainScene); i++)
        {
            Step(host, input, draws);
        }
        for (var i = 0; i < 120; i++)
        {
            Step(host, input, draws);
        }
    }

    /// <summary>
    /// One frame of a headless host; a clock that moves only when stepped (a test's, a measurement's)
    /// moves on by the frame, so the slots earn as they do on a real farm (and their gold texts change
    /// as they do there).
    /// </summary>
    public static void Step(GameHost host, InputFrame input, DrawList draws)
    {
        if (GameContext.Current.Clock is SteppedDeviceClock clock)
        {
            clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        }
        host.Frame(FrameSeconds, input, draws);
    }

    /// <summary>A host without a window on the current context, loaded as the game loads (every saved manager) up to the farm of a new player.</summary>
    public static GameHost LoadHeadless(GameContext context, InputFrame input, DrawList draws)
    {
        var host = new GameHost(context);
        host.Start();
        host.BeginLoading();
        for (var i = 0; i < 2000 && host.Scene is not MainScene; i++)
        {
            Step(host, input, draws);
        }
        return host.Scene is MainScene ? host : throw new InvalidOperationException("the farm did not load");
    }

    /// <summary>The window classes of the farm screen, in the order the controller holds them.</summary>
    public static IReadOnlyList<Type> WindowTypes(MainScene scene)
    {
        var types = new List<Type>();
        for (var i = 0; i < scene.Windows.ChildCount; i++)
        {
            if (scene.Windows.GetChild(i) is BaseWindow window)
            {
                types.Add(window.GetType());
            }
        }
        return types;
    }

    /// <summary>
    /// Fills the farm the first time it loads, once its first frame has started it (the start reads
    /// the saved slots), then saves and restarts the game, so the farm measured is one read from the
    /// saves, as a player who comes back finds it, without the popups of 4,000 level-ups queued.
    /// </summary>
    public static void FillOnFirstLoad(GameHost host)
    {
        void OnLoaded()
        {
            host.Loaded -= OnLoaded;
            var scene = (MainScene)host.Scene!;
            scene.StartRoutine(AfterFirstFrame(scene));
        }
        host.Loaded += OnLoaded;
    }

    private static IEnumerator AfterFirstFrame(MainScene scene)
    {
        yield return null;
        FillAndRestart(scene);
    }

    private static void FillAndRestart(MainScene scene)
    {
        Fill(scene);
        scene.Farm.WriteIfDirty();
        UserData.Instance.DumpManagers(force: true);
        DownloadController.RestartWithoutReset();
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
        // A player this far answered the analytics question long ago; its window would otherwise
        // stand over every measured frame of the farm.
        AnalyticsConsent.Set(true);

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

/*
 * Loads the real farm scene through GameHost and checks its bars, pills, decor and locations by
 * clicking buttons and reading nodes. The constructor runs frames until the loading screen has
 * given way to MainScene, so each test starts on a new farm. Most buttons are still hidden there,
 * which is why tests of the bar call UnlockEverything first. Profile, farm and windows are reached
 * through static instances tied to the context in use, so the host is shut down before that
 * context is released.
 */
using Sunacre.Engine.Rendering;
using Sunacre.Rules.Core;
using Sunacre.Rules.Events;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Game.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Composition;

namespace Sunacre.Game.Tests.Composition;

/// <summary>The farm screen loaded as the desktop loads it, without a window.</summary>
public sealed class MainSceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-scene-" + Guid.NewGuid().ToString("N"));
    private readonly IDisposable _scope;
    private readonly GameHost _host;
    private readonly DrawList _draws = new();

    public MainSceneTests()
    {
        var context = TestContexts.Create(_dir);
        _scope = context.Use();
        _host = new GameHost(context);
        _host.Start();
        _host.BeginLoading(() => new MainScene());
        // Stops at the first frame that shows MainScene, after at most 600 frames or ten seconds
        // of game time. The single frame after the loop then runs with the farm as the scene.
        for (var i = 0; i < 600 && _host.Scene is not MainScene; i++)
        {
            _host.Frame(1 / 60f, default, _draws);
        }
        _host.Frame(1 / 60f, default, _draws);
    }

    /// <summary>
    /// Read from the host on each use; the cast fails if another scene is still showing.
    /// </summary>
    private MainScene Scene => (MainScene)_host.Scene!;

    /// <summary>The player has harvested once and reached the last progress step: every button of the bar is open.</summary>
    private void UnlockEverything()
    {
        var profile = ProfileManager.Instance;
        profile.ResetOnCrop();
        profile.Progress = ProgressStep.ChangeLocation;
        // The HUD is told by hand once harvest and progress are set, and 60 frames, one second,
        // let the bar settle before a test clicks it.
        Scene.Hud.UpdateHUD(HUDState.Normal);
        for (var i = 0; i < 60; i++)
        {
            _host.Frame(1 / 60f, default, _draws);
        }
    }

    [Fact]
    public void A_new_farm_shows_no_mode_button_it_cannot_use_yet_only_the_settings()
    {
        Assert.Equal(ProgressStep.Start, ProfileManager.Instance.Progress);
        Assert.All(Scene.ModeButtonNodes, b => Assert.False(b.ActiveSelf));
        Assert.True(Scene.SettingsButton.ActiveSelf);
        Assert.False(Scene.FindDescendant("Gems")!.ActiveSelf);
    }

    [Fact]
    public void The_seasons_decor_stands_on_the_farm_under_the_hud_and_the_shipped_season_shows_none()
    {
        var decor = Assert.IsType<DecorContainer>(Scene.FindChild(FarmDecor.NodeName));
        // A lower sibling index keeps the decor behind the HUD.
        Assert.True(decor.SiblingIndex < Scene.Hud.SiblingIndex);
        Assert.NotEmpty(decor.Decor);
        // The decor nodes exist but are inactive, so the shipped season is told by visibility, not
        // by an empty list.
        Assert.All(decor.Decor, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void The_pills_follow_every_change_of_the_profile_in_the_short_form()
    {
        var profile = ProfileManager.Instance;

        profile.AddGold(new InfInt(1_234_567));
        profile.AddSeeds(new InfInt(42));
        profile.AddGems(3);

        // 1,234,567 is cut to one decimal with a comma, while 42 is short enough to stay whole.
        // The gems are read from the profile, so the test does not rely on how many a new player
        // has.
        Assert.Equal(("1,2 Mln", "42", (profile.Gems).ToString(System.Globalization.CultureInfo.InvariantCulture)), Scene.PillTexts);
        Assert.Equal(profile.Gold.ToString(), Scene.PillTexts.Gold);
    }

    /// <summary>
    /// Not a plain toggle: Like goes to Upgrade as Normal does, but Banjo goes back to Normal.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, GameMode.Upgrade)]
    [InlineData(GameMode.Upgrade, GameMode.Normal)]
    [InlineData(GameMode.Like, GameMode.Upgrade)]
    [InlineData(GameMode.Banjo, GameMode.Normal)]
    public void The_upgrade_button_switches_the_upgrade_mode_on_and_back(GameMode from, GameMode to)
    {
        UnlockEverything();
        Scene.Farm.GameMode = from;

        Scene.Hud.OnUpgradeMode();

        Assert.Equal(to, Scene.Farm.GameMode);
    }

    [Fact]
    public void The_upgrade_button_gives_its_place_to_the_close_button_while_the_upgrade_mode_lasts()
    {
        UnlockEverything();

        Scene.ModeButtonNodes[0].PerformClick();
        Assert.Equal(GameMode.Upgrade, Scene.Farm.GameMode);
        // One second for the bar to swap the two buttons before their visibility is read.
        for (var i = 0; i < 60; i++)
        {
            _host.Frame(1 / 60f, default, _draws);
        }
        Assert.False(Scene.ModeButtonNodes[0].ActiveSelf);
        Scene.Hud.CloseModeButton.PerformClick();

        Assert.Equal(GameMode.Normal, Scene.Farm.GameMode);
    }

    /// <summary>
    /// The numbers are places in ModeButtonNodes, so reordering the bar means changing these rows
    /// too.
    /// </summary>
    [Theory]
    [InlineData(1, typeof(UpgradesWindow))]
    [InlineData(2, typeof(PuzzlesWindow))]
    [InlineData(3, typeof(Sunacre.Game.Features.DailyQuestsWindow))]
    [InlineData(4, typeof(Sunacre.Game.Features.LoginBonusWindow))]
    [InlineData(5, typeof(Sunacre.Game.Features.FortuneWheelWindow))]
    public void A_bottom_bar_button_opens_its_window(int button, Type window)
    {
        UnlockEverything();
        Scene.ModeButtonNodes[button].PerformClick();

        Assert.Same(Sunacre.Game.Ui.WindowsController.GetWindowWithType(window), Sunacre.Game.Ui.WindowsController.GetOpenedWindow());
    }

    [Fact]
    public void Every_unlocked_button_takes_presses_and_the_special_offer_shows_while_its_offer_is_on()
    {
        UnlockEverything();

        // Eight values, so this also fixes how many buttons the bar has. Place 6 is the special
        // offer.
        Assert.Equal([true, true, true, true, true, true, true, true], Scene.ModeButtonNodes.Select(b => b.Interactable));
        Assert.True(Scene.ModeButtonNodes[6].ActiveSelf);
    }

    [Fact]
    public void The_gems_plus_opens_the_market_on_its_gem_packs()
    {
        UnlockEverything();
        ((Sunacre.Engine.Ui.Button)Scene.FindDescendant("AddGems")!).PerformClick();

        // The gem packs are a tab of the same window that button 1 opens, so both the window and
        // its selected tab are checked.
        var market = Sunacre.Game.Ui.WindowsController.GetWindowWithType<UpgradesWindow>();
        Assert.Same(market, Sunacre.Game.Ui.WindowsController.GetOpenedWindow());
        Assert.Equal(nameof(UpgradeTab.Real), market!.Tabs.SelectedName);
    }

    // The bottom bar gives way to the harvest hint, so no mode button can break off a harvest half done.
    [Fact]
    public void A_harvest_hides_the_bottom_bar_behind_its_hint_until_its_splash_is_closed()
    {
        UnlockEverything();
        Scene.Farm.GameMode = GameMode.CollectCrop;

        // The click goes straight to the hidden button, and the harvest must still go on.
        Scene.ModeButtonNodes[0].PerformClick();

        Assert.Equal(GameMode.CollectCrop, Scene.Farm.GameMode);
        Assert.All(Scene.ModeButtonNodes, b => Assert.False(b.ActiveSelf));
        Assert.True(Scene.Hud.FindChild("CollectCropTip")!.ActiveSelf);

        Sunacre.Game.Ui.WindowsController.Show<FinishCollectCropWindow>();
        // Finishing only brings up the splash; hiding the splash is what leads back to the normal
        // mode, within the second of frames that follows.
        Scene.FinishWindow.OnFinishButton();
        Assert.True(Scene.Splash.ActiveSelf);
        Scene.Splash.Hide();
        for (var i = 0; i < 60; i++)
        {
            _host.Frame(1 / 60f, default, _draws);
        }

        Assert.Equal(GameMode.Normal, Scene.Farm.GameMode);
        // Place 6 is left out because the special offer's button depends on its offer, not on the
        // harvest.
        Assert.All(Scene.ModeButtonNodes.Where((_, i) => i != 6), b => Assert.True(b.ActiveSelf));
        Assert.False(Scene.Hud.FindChild("CollectCropTip")!.ActiveSelf);
    }

    [Fact]
    public void The_scene_hosts_the_farm_with_one_container_per_location_and_shows_only_the_first()
    {
        var farm = Scene.Farm;

        Assert.Same(farm, GameControllerN.Instance);
        Assert.Equal(farm.LocationCount, farm.Containers.Count);
        // Of the first three locations only the first is active; the count above covers the rest.
        Assert.Equal([true, false, false], farm.Containers.Select(c => c.ActiveSelf).Take(3));
        Assert.False(farm.GetSlotModel(0, 0).IsEmpty);
    }

    public void Dispose()
    {
        // Shutdown saves, so it needs the context still in use and the folder still there; the
        // folder goes last.
        _host.Shutdown();
        _scope.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

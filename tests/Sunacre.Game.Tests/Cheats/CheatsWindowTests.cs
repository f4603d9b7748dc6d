/*
 * Builds a headless farm with its windows and checks who may use the developer's cheats. The first
 * two tests make a CheatsWorld with one of the permissions or none, note the amounts and times,
 * act through key presses, clicks or direct calls, and compare with the notes. The state they look
 * at is shared: the profile, DeveloperCheats, ServerTime and WindowsController are reached through
 * static instances or calls, so the permissions must be in place before the windows are added. The
 * last test uses a FarmScreen with no override and reads the flags alone.
 */
using Sunacre.Engine.Input;
using Sunacre.Game.Cheats;
using Sunacre.Game.Events;
using Sunacre.Game.Tests.Farm;
using Sunacre.Game.Tests.Features;
using Sunacre.Game.Tests.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Cheats;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Tests.Cheats;

/// <summary>The developer's window on a new player's farm: there only in a build that allows it, opened by its key.</summary>
public sealed class CheatsWindowTests
{
    private sealed class CheatsWorld : IDisposable
    {
        /// <summary>
        /// The settings flag goes in while the screen is made and the run flag right after, both
        /// before AddWindows and MainUIController, so whatever registers the window sees them. The
        /// run flag is assigned when false too, so its value does not depend on what the instance
        /// held.
        /// </summary>
        public CheatsWorld(bool forThisRun = false, bool inSettings = false)
        {
            Screen = new FarmScreen(configure: c => c.cheatsAllowed = inSettings);
            DeveloperCheats.Instance.AllowedForThisRun = forThisRun;
            Windows = FeatureSteps.AddWindows();
            Windows.Interstitials = Ads;
            Screen.Loop.Root.AddChild(new MainUIController(Screen.Farm));
            Screen.Wait(0.5);
        }

        public FarmScreen Screen { get; }

        public WindowsController Windows { get; }

        public WindowsWorld.RecordingAds Ads { get; } = new();

        public void Press(GameKey key)
        {
            // One short frame carries the key; the half second after it lets a window finish
            // opening or closing before a test looks.
            var input = new InputFrame();
            input.Press(key);
            Screen.Loop.Step(0.01f, input);
            Screen.Wait(0.5);
        }

        public void Dispose() => Screen.Dispose();
    }

    [Fact]
    public void A_normal_build_has_no_cheats_window_its_key_does_nothing_the_help_does_not_list_it_and_every_cheat_refuses()
    {
        using var world = new CheatsWorld();
        var profile = world.Screen.Profile;
        // Adding zero gives a separate InfInt. Holding profile.Gold itself would compare one
        // object with itself at the end.
        var (gold, gems, now) = (profile.Gold + new InfInt(0), profile.Gems, ServerTime.Instance.Now());

        world.Press(GameKey.C);
        // Asks for the window by type as well, past the key, so the empty list below covers both
        // ways in.
        WindowsController.Show(typeof(CheatsWindow));
        world.Screen.Wait(0.5);

        Assert.False(world.Windows.IsRegistered(typeof(CheatsWindow)));
        Assert.Empty(world.Windows.ShownWindows);
        Assert.False(DeveloperCheats.Instance.AddGold());
        Assert.False(DeveloperCheats.Instance.AddGems());
        Assert.False(DeveloperCheats.Instance.SkipHour());
        Assert.Equal((gold, gems), (profile.Gold, profile.Gems));
        // A skipped hour would break this limit, while the time the waits take stays well under
        // it.
        Assert.True(ServerTime.Instance.Now() - now < TimeSpan.FromMinutes(1));
        world.Press(GameKey.Help);
        Assert.DoesNotContain(WindowsController.GetWindowWithType<HotkeysWindow>()!.Rows, r => r.Key.Text == CheatsWindow.HotkeyLabel);
    }

    /// <summary>
    /// Either permission is enough alone: one row sets the run flag, the other the settings flag.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void In_a_developer_build_the_key_opens_the_cheats_which_add_resources_and_move_the_trusted_clock_an_hour(bool forThisRun, bool inSettings)
    {
        using var world = new CheatsWorld(forThisRun, inSettings);
        var profile = world.Screen.Profile;
        // Copies: the profile changes its amounts in place.
        var (gold, gems, seeds) = (profile.Gold + new InfInt(0), profile.Gems, profile.Seeds + new InfInt(0));
        var device = world.Screen.Game.Clock.UtcNow;
        var trusted = ServerTime.Instance.Now();

        world.Press(GameKey.C);
        var window = WindowsController.GetWindowWithType<CheatsWindow>()!;
        Assert.True(window.IsVisible);
        // A developer's tool never brings an advert.
        Assert.Equal(0, world.Ads.Requests);
        // Each button is clicked once, so every amount below must have grown by exactly one step.
        foreach (var button in window.Buttons)
        {
            button.PerformClick();
        }

        Assert.Equal(gold + new InfInt(DeveloperCheats.GoldStep), profile.Gold);
        Assert.Equal(gems + DeveloperCheats.GemsStep, profile.Gems);
        Assert.Equal(seeds + new InfInt(DeveloperCheats.SeedsStep), profile.Seeds);
        var moved = ServerTime.Instance.Now() - trusted;
        Assert.InRange(moved, TimeSpan.FromHours(1), TimeSpan.FromHours(1) + TimeSpan.FromSeconds(5));
        // The device clock is left alone, and the anchor a save carries has the later time.
        Assert.True(world.Screen.Game.Clock.UtcNow - device < TimeSpan.FromSeconds(5));
        Assert.InRange(Helper.FromUnixTimeMs(ServerTime.Instance.CurrentAnchor()!.Value.NowMs) - trusted, TimeSpan.FromHours(1), TimeSpan.FromHours(1) + TimeSpan.FromSeconds(5));

        world.Press(GameKey.Help);
        Assert.Contains(WindowsController.GetWindowWithType<HotkeysWindow>()!.Rows, r => r.Key.Text == CheatsWindow.HotkeyLabel);
        // The same key closes the window; the node checked is the one found at the first opening.
        world.Press(GameKey.C);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_shipped_settings_allow_no_cheats()
    {
        using var world = new FarmScreen();
        Assert.False(GameConfig.Instance.cheatsAllowed);
        Assert.False(DeveloperCheats.Instance.Allowed);
    }
}

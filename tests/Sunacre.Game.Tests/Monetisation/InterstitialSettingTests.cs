/*
 * Checks what the build's interstitial switch changes and which windows hold an interstitial back.
 * The behaviour tests build an AdsWorld, add the farm controller, then show windows, change modes
 * or move location and count the requests that reach the recording provider. The recorder is
 * cleared after the setup, so only the test's own steps count.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>The build's switch for interstitials, and the windows an interstitial never covers.</summary>
public sealed class InterstitialSettingTests
{
    private const string Try = nameof(IAdsProvider.TryToShowInterstitial);
    private const string Rewarded = nameof(IAdsProvider.ShowRewarded);

    [Fact]
    public void The_desktop_build_turns_interstitials_off_and_keeps_rewarded_videos()
    {
        using var run = new ProfileContext();
        run.Start();
        Assert.False(BuildConfig.Instance.interstitialsEnabled);
        // A plain BuildConfig has the switch on, so the off value above comes from the
        // configuration of the run and not from the class default.
        Assert.True(new BuildConfig().interstitialsEnabled);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Windows_modes_and_locations_bring_interstitials_only_where_the_build_turns_them_on(bool enabled, int requests)
    {
        using var world = new AdsWorld(interstitials: enabled);
        var farm = GameLoop.Instance.Root.AddChild(new GameControllerN());
        world.Recorder.Calls.Clear();

        // The three requests come from showing the settings, entering the upgrade mode and
        // changing location. Hiding the window and going back to the normal mode ask for nothing.
        WindowsController.Show<SettingsWindow>();
        WindowsController.Hide<SettingsWindow>();
        farm.GameMode = GameMode.Upgrade;
        farm.GameMode = GameMode.Normal;
        farm.ChangeLocation();
        // The request for a new location comes only after the delay, so time has to run slightly
        // past it.
        world.Play(GameControllerN.LocationChangeDelay + 0.05f);

        Assert.Equal(requests, world.Recorder.Count(Try));
        // The player's own choice of a video for a reward works either way.
        Assert.True(world.Ads.CanShowVideo());
        world.Ads.ShowVideo(VideoType.Gems);
        Assert.Equal(1, world.Recorder.Count(Rewarded));
    }

    [Theory]
    [InlineData(typeof(CloseGameWindow))]
    [InlineData(typeof(NotEnoughWindow))]
    [InlineData(typeof(NoFocusWindow))]
    [InlineData(typeof(Sunacre.Game.Events.TappingWindow))]
    [InlineData(typeof(Sunacre.Game.Features.MultiplyOnStartWindow))]
    public void No_interstitial_covers_a_question_a_notice_or_a_timed_game(Type window)
    {
        using var world = new AdsWorld();
        var farm = GameLoop.Instance.Root.AddChild(new GameControllerN());
        world.Recorder.Calls.Clear();

        // Neither as it opens ...
        WindowsController.Show(window);
        Assert.Equal(0, world.Recorder.Count(Try));
        // ... nor while it is open, whatever asks.
        WindowsController.Show<SettingsWindow>();
        farm.GameMode = GameMode.Upgrade;
        Assert.Equal(0, world.Recorder.Count(Try));

        WindowsController.Hide(window);
        WindowsController.Hide<SettingsWindow>();
        WindowsController.Show<SettingsWindow>();
        // Only the last Show is counted. With the window gone the request gets through, which
        // shows that the zeros above were due to that window and not to advertising being off.
        Assert.Equal(1, world.Recorder.Count(Try));
    }
}

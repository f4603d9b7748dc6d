/*
 * Checks when a request for an interstitial gets from the game to the provider. A test either asks
 * the ads manager directly or causes the request through a game mode, a location change or a
 * window, and then counts the recorded calls. The manager stands between the two and drops the
 * request when advertising was removed, the banjo man plays or it has not started, so a count of
 * zero can mean that it held back.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>When the game asks the provider for an interstitial, and when it holds back.</summary>
public sealed class InterstitialTests
{
    private const string Try = nameof(IAdsProvider.TryToShowInterstitial);

    [Theory]
    [InlineData(true, false, GameMode.Normal, 1)]
    [InlineData(true, false, GameMode.Upgrade, 1)]
    // The player bought the removal of advertising.
    [InlineData(true, true, GameMode.Normal, 0)]
    // The banjo man is playing.
    [InlineData(true, false, GameMode.Banjo, 0)]
    // The provider has not started.
    [InlineData(false, false, GameMode.Normal, 0)]
    public void An_interstitial_is_asked_for_unless_the_game_holds_back(bool started, bool adsRemoved, GameMode mode, int requests)
    {
        using var world = new AdsWorld(start: started);
        if (adsRemoved)
        {
            world.Profile.RemoveAds();
        }
        var farm = GameLoop.Instance.Root.AddChild(new GameControllerN());
        farm.GameMode = mode;
        // Entering the upgrade mode asks for an interstitial by itself, so without this the
        // Upgrade row would count two requests instead of one.
        world.Recorder.Calls.Clear();

        world.Ads.TryToShowInterstitial();

        Assert.Equal(requests, world.Recorder.Count(Try));
    }

    [Theory]
    [InlineData(GameMode.Upgrade, 1)]
    [InlineData(GameMode.Like, 1)]
    [InlineData(GameMode.Normal, 0)]
    [InlineData(GameMode.CollectCrop, 0)]
    public void Entering_the_upgrade_or_like_mode_asks_for_an_interstitial(GameMode mode, int requests)
    {
        using var world = new AdsWorld();
        var farm = GameLoop.Instance.Root.AddChild(new GameControllerN());

        farm.GameMode = mode;

        // Nothing was cleared beforehand, so the rows with 0 also show that building the world and
        // the farm asks for nothing.
        Assert.Equal(requests, world.Recorder.Count(Try));
    }

    [Fact]
    public void Changing_location_asks_for_an_interstitial_once_the_new_location_shows()
    {
        using var world = new AdsWorld();
        var farm = GameLoop.Instance.Root.AddChild(new GameControllerN());

        farm.ChangeLocation();
        // The change itself must not ask yet; the request waits until the delay has run out.
        Assert.Equal(0, world.Recorder.Count(Try));
        world.Play(GameControllerN.LocationChangeDelay + 0.05f);

        Assert.Equal(1, farm.CurrentLocation);
        Assert.Equal(1, world.Recorder.Count(Try));
    }

    [Fact]
    public void Windows_ask_for_an_interstitial_through_the_manager_and_none_after_the_removal_of_advertising()
    {
        using var world = new AdsWorld();

        WindowsController.Show<SettingsWindow>();
        Assert.Equal(1, world.Recorder.Count(Try));

        world.Profile.RemoveAds();
        WindowsController.Show<NotEnoughWindow>();
        // The count runs on from the first window, so staying at 1 means that the second one added
        // no request.
        Assert.Equal(1, world.Recorder.Count(Try));
    }
}

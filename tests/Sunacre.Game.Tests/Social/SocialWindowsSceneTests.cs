/*
 * Runs the whole game host without a display and checks the social windows as a player would reach
 * them. The constructor starts the host on a fresh data folder, Load brings up the farm with or
 * without a network, and Frames moves the game on so that windows and toasts can appear. Network
 * answers are given only after Load, when the farm is there to take them. Dispose shuts the host
 * down and removes the folder.
 */
using Sunacre.Engine.Rendering;
using Sunacre.Game.Composition;
using Sunacre.Game.Features;
using Sunacre.Game.Social;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Tests.Social;

/// <summary>A new player's farm loaded as the desktop loads it, with the social windows reached from buttons of the screen.</summary>
public sealed class SocialWindowsSceneTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so no saved profile is carried from one test into
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-social-" + Guid.NewGuid().ToString("N"));
    private readonly IDisposable _scope;
    private readonly GameHost _host;
    private readonly DrawList _draws = new();

    public SocialWindowsSceneTests()
    {
        var context = TestContexts.Create(_dir);
        // The context must be the current one before the host starts, and it stays so until
        // Dispose, because the windows and the social interface are reached through static
        // members.
        _scope = context.Use();
        // The shipped texts, so the toast's line is the one a player reads.
        Sunacre.Engine.Platform.CsvLocalization.LoadFolder((Sunacre.Engine.Platform.TableLocalization)context.Localization,
            Path.Combine(context.Paths.AssetsPath, Sunacre.Engine.Platform.CsvLocalization.FolderName), context.Log);
        _host = new GameHost(context);
        _host.Start();
    }

    private MainScene Load(ISocialNetworkWrapper? network = null)
    {
        if (network != null)
        {
            // As the developer's sample network does: the network is there before the farm comes up.
            SocialInterface.Instance.Start(network);
        }
        // Loading goes on over many frames. The limit of 600 stops a load that hangs, and the cast
        // below then fails if another scene is still up.
        _host.BeginLoading(() => new MainScene());
        for (var i = 0; i < 600 && _host.Scene is not MainScene; i++)
        {
            Frames(1);
        }
        // One more frame lets the new scene run once before a test touches it.
        Frames(1);
        return (MainScene)_host.Scene!;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // A fixed step of a sixtieth of a second, so 30 frames are half a second of game time,
            // whatever the machine's speed.
            _host.Frame(1 / 60f, default, _draws);
        }
    }

    /// <summary>A button of the screen that opens a window, tapped.</summary>
    private void Tap(MainScene scene, ButtonWindow button)
    {
        // The button is added to the scene first, then clicked directly; the frames after it give
        // the window time to open.
        scene.AddChild(button);
        button.OnClick();
        Frames(30);
    }

    [Fact]
    public void Without_a_social_network_the_windows_say_what_is_missing_instead_of_nothing()
    {
        var scene = Load();

        Tap(scene, new RatingsWindowButton());
        Assert.True(WindowsController.GetWindowWithType<SocialNotConnectedWindow>()!.IsVisible);
        // Hidden and given time to close, so the gifts window is not opened on top of it.
        WindowsController.Hide<SocialNotConnectedWindow>();
        Frames(30);

        Tap(scene, new ButtonWindow { targetWindow = ButtonWindow.WindowType.Gifts });
        var gifts = WindowsController.GetWindowWithType<GiftsWindow>()!;
        Assert.True(gifts.IsVisible);
        // The term is the key of the text and not the translated line, so the check does not
        // depend on the language.
        Assert.Equal("GiftWindowGetInfoFailed", gifts.sendWaitText.Term);
        Assert.True(gifts.noReceivedGifts.ActiveSelf);
    }

    [Fact]
    public void A_new_player_with_friends_opens_a_gift_from_the_gifts_window_and_sees_its_toast()
    {
        // Already logged in, so the test needs no login step and can answer with the profile,
        // friends and gifts at once.
        var network = new FakeConnector { LoggedIn = true };
        var scene = Load(network);
        SocialInterface.Instance.AddGoldFromGift = static _ => new Sunacre.Rules.Core.InfInt(25);
        network.Answer(SNCallbackType.OnGetPlayerProfile, new FriendEntry { Id = "me", Name = "Me" });
        network.Answer(SNCallbackType.OnGetAppUsers, new Dictionary<string, FriendEntry> { ["a"] = new() { Id = "a", Name = "Ann" } });
        network.Answer(SNCallbackType.OnFBGetAppRequests, new List<GiftEntry> { new("g1", "a", "Ann") });

        Tap(scene, new ButtonWindow { targetWindow = ButtonWindow.WindowType.Gifts });
        var gifts = WindowsController.GetWindowWithType<GiftsWindow>()!;
        Assert.True(gifts.IsVisible);
        // Single also checks that the one gift received makes exactly one row.
        gifts.giftsList.Rows().Single().button.PerformClick();
        Frames(30);

        Assert.Equal(["OpenGift 1"], network.Calls.Where(c => c.StartsWith("OpenGift")));
        Assert.Empty(SocialInterface.Instance.GetAllGifts());
        var popups = PopupManager.Instance!;
        Assert.True(popups.isShowingPopup);
        // The draw is not scripted here, so the toast may name any of the three kinds. The pattern
        // fixes only the sender and the form of the amount.
        Assert.Matches("^Ann sent you (gold|gems|seeds): \\+\\d+!$", popups.popupItem.text.Text);
    }

    [Fact]
    public void The_developers_sample_network_fills_the_gifts_window_and_the_leaderboard()
    {
        var scene = Load(new SampleFriendsConnector());
        scene.ShowWindow(nameof(GiftsWindow));
        Frames(30);
        var gifts = WindowsController.GetWindowWithType<GiftsWindow>()!;
        Assert.Equal(3, gifts.giftsList.Count);
        Assert.Equal(8, SocialInterface.Instance.GetAllFriends().Count);

        gifts.giftsList.Rows().First().button.PerformClick();
        Frames(30);
        // Opening one of the three gifts must take its row out of the open window, without showing
        // the window again.
        Assert.Equal(2, gifts.giftsList.Count);
        Assert.True(PopupManager.Instance!.isShowingPopup);
        Assert.True(PopupManager.Instance.popupItem.ActiveInHierarchy);

        WindowsController.Hide<GiftsWindow>();
        Frames(30);
        scene.ShowWindow(nameof(RatingWindow));
        Frames(30);
        var rating = WindowsController.GetWindowWithType<RatingWindow>()!;
        Assert.Equal(8, rating.ratingList.Count);
        // One of the eight rows is the player, so the other seven are friends.
        Assert.Single(rating.ratingList.Rows(), r => r.IsPlayer);
    }

    public void Dispose()
    {
        // The host goes first, as it may still use the context and the files; only then is the
        // folder deleted. A file still held is ignored, so cleaning up can't fail a test that
        // passed.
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

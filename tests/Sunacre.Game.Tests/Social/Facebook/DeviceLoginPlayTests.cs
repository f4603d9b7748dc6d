using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Game.Composition;
using Sunacre.Game.Social.Facebook;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Facebook;

namespace Sunacre.Game.Tests.Social.Facebook;

/// <summary>A player on a fresh profile logs in to the social network from the farm, with the Graph stand-in as the network.</summary>
public sealed class DeviceLoginPlayTests : IAsyncLifetime
{
    private readonly DrawList _draws = new();
    private GraphStandIn _graph = null!;
    private GameContext _context = null!;
    private FakeDeviceClock _clock = null!;
    private GameHost _host = null!;
    /// <summary>
    /// Frame sends the pointer and button state each time, so they persist between frames: the
    /// pointer stays where the last click left it.
    /// </summary>
    private Vector2 _pointer;
    private bool _down;

    public async Task InitializeAsync() => _graph = await GraphStandIn.StartAsync();

    public async Task DisposeAsync()
    {
        using (_context?.Use())
        {
            _host?.Shutdown();
        }
        await _graph.DisposeAsync();
    }

    /// <summary>A fresh data folder; the build's settings name the Graph service (or none), as a build for the network does.</summary>
    private void StartGame(bool withNetwork)
    {
        _clock = new FakeDeviceClock(TestContexts.DefaultStart);
        _context = TestContexts.Create(clock: _clock);
        _context.Replace<IClipboard>(Clipboard);
        using (_context.Use())
        {
            if (withNetwork)
            {
                BuildConfig.Instance.facebook = new FacebookSettings { graphAddress = _graph.Address, appId = GraphStandIn.AppId, clientToken = GraphStandIn.ClientToken };
            }
            _host = new GameHost(_context);
            _host.Start();
            _host.BeginLoading();
        }
        // Tests go on only from the main scene; a load that takes more than Until's limit fails
        // here and not in a later step.
        Assert.True(Until(() => _host.Scene is MainScene));
    }

    private T Do<T>(Func<T> read)
    {
        // The context is in use only for the length of the call. Calls without a result return a
        // dummy 0, because Do takes a Func.
        using (_context.Use())
        {
            return read();
        }
    }

    private void Frame(double seconds = 0.25)
    {
        using (_context.Use())
        {
            // The clock takes the whole step while the frame's delta is capped at MaxDelta, so a
            // long frame moves clock time further than frame time.
            _clock.Advance(TimeSpan.FromSeconds(seconds));
            _host.Frame((float)Math.Min(seconds, GameLoop.MaxDelta), new InputFrame { HasPointer = true, Pointer = _pointer, PointerDown = _down }, _draws);
        }
    }

    private bool Until(Func<bool> done)
    {
        // The limit is 60 s of real time, not of the fake clock. The condition is tested before
        // each frame, so one that already holds runs no frame.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (Do(done))
            {
                return true;
            }
            Frame();
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>As a player clicks: once the window has popped in, the pointer goes to the button, presses for two frames and lets go.</summary>
    private void Click(Node node)
    {
        Frame(0.5);
        // Read after the half second above, since bounds taken while the window still moves would
        // put the click beside the button. The target is the centre: X 100 and W 40 give 120.
        var r = Do(() => node.ScreenBounds);
        _pointer = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        Frame(1 / 60.0);
        _down = true;
        Frame(1 / 60.0);
        Frame(1 / 60.0);
        _down = false;
        Frame(1 / 60.0);
        // The release was handled in the frame before; this gives what the click set off another
        // 0.4 s.
        Frame(0.4);
    }

    private RecordingClipboard Clipboard { get; } = new();

    /// <summary>
    /// Use it only while the window is shown: the null is suppressed, not handled. That is why the
    /// conditions below test WindowShown first and let &amp;&amp; stop there.
    /// </summary>
    private DeviceLoginWindow Window => Do(() => WindowsController.GetWindowWithType<DeviceLoginWindow>()!);

    private bool WindowShown => Do(() => WindowsController.Instance!.ShownWindows.Contains(typeof(DeviceLoginWindow)));

    [Fact]
    public void The_player_logs_in_with_the_code_and_the_friends_arrive()
    {
        _graph.Friends.AddRange([("7", "Ann"), ("8", "Bob")]);
        // Three polls are answered as pending, which keeps the window open for the copy click
        // before the login completes.
        _graph.PendingPolls = 3;
        StartGame(withNetwork: true);
        Assert.False(Do(() => SocialInterface.Instance.IsLoggedIn));

        // What the settings' login button and the social buttons call.
        Do(() =>
        {
            SocialInterface.Instance.Login();
            return 0;
        });
        Assert.True(Until(() => WindowShown && Window.Code.Text == "A1B2C3D4"));
        Assert.Equal("https://social.example/device", Window.Address.Text);
        Assert.Equal(DeviceLoginWindow.WaitingTerm, Window.Status.Term);
        Assert.Contains("https://social.example/device", ((RecordingUrlOpener)_context.UrlOpener).Opened);

        // The page opened in this computer's browser: the player copies the code to paste it there.
        Click(Window.CopyButton);
        Assert.Equal(["A1B2C3D4"], Clipboard.Texts);
        Assert.Equal(DeviceLoginWindow.CopiedTerm, Window.Status.Term);

        // The player confirms on the page; the game finds out on its next question.
        Assert.True(Until(() => Do(() => SocialInterface.Instance.FriendsLoaded())));
        Assert.True(Until(() => !WindowShown));
        Assert.True(Do(() => SocialInterface.Instance.IsLoggedIn));
        Assert.Equal(["Ann", "Bob"], Do(() => SocialInterface.Instance.GetAllFriends().Select(f => f.Name).Order().ToList()));
        Assert.Equal("Player One", Do(() => SocialInterface.Instance.PlayerProfile!.Name));
        Assert.False(Do(() => SocialInterface.Instance.IsInLoginState));

        // Closing the game lets the connector go with its transfers.
        Do(() =>
        {
            _host.Shutdown();
            return 0;
        });
        Assert.Null(Do(() => FacebookHost.Current));
    }

    [Fact]
    public void Closing_the_window_cancels_the_login_and_the_next_login_gets_a_new_code()
    {
        // Far more pending polls than the test can reach, so only the cancel button can end this
        // login.
        _graph.PendingPolls = 100_000;
        StartGame(withNetwork: true);
        Do(() =>
        {
            SocialInterface.Instance.Login();
            return 0;
        });
        // The window can be up before its code has arrived, so both are waited for.
        Assert.True(Until(() => WindowShown && Window.Code.Text.Length > 0));

        Click(Window.CancelButton);

        Assert.True(Until(() => !WindowShown));
        Assert.False(Do(() => SocialInterface.Instance.IsInLoginState));
        Assert.False(Do(() => SocialInterface.Instance.IsLoggedIn));
        Assert.Null(Do(() => FacebookHost.Current!.PendingLogin));

        Do(() =>
        {
            SocialInterface.Instance.Login();
            return 0;
        });
        Assert.True(Until(() => WindowShown && Window.Code.Text.Length > 0));
        Assert.Equal(2, _graph.Calls.Count(c => c == "POST /device/login"));
    }

    [Theory]
    [InlineData(GraphStandIn.DeviceAnswer.Refuse, DeviceLoginWindow.RefusedTerm)]
    [InlineData(GraphStandIn.DeviceAnswer.Expire, DeviceLoginWindow.ExpiredTerm)]
    public void A_refused_or_expired_code_is_told_and_the_window_asks_for_a_new_one(GraphStandIn.DeviceAnswer answer, string term)
    {
        _graph.Device = answer;
        StartGame(withNetwork: true);
        Do(() =>
        {
            SocialInterface.Instance.Login();
            return 0;
        });
        Assert.True(Until(() => WindowShown && Window.Status.Term == term));
        Assert.Equal("", Window.Code.Text);
        Assert.False(Do(() => Window.CopyButton.ActiveSelf));
        // The page button now carries the try-again text, and clicking it below starts the second
        // code request.
        Assert.Equal(DeviceLoginWindow.TryAgainTerm, Window.PageButton.Term);
        Assert.False(Do(() => SocialInterface.Instance.IsInLoginState));

        // The player asks for a new code, and this time confirms it.
        _graph.Device = GraphStandIn.DeviceAnswer.Approve;
        Click(Window.PageButton);
        Assert.True(Until(() => Do(() => SocialInterface.Instance.IsLoggedIn) && !WindowShown));
        Assert.Equal(2, _graph.Calls.Count(c => c == "POST /device/login"));
    }

    [Fact]
    public void Without_a_network_in_the_settings_a_login_ends_at_once_and_no_code_is_asked_for()
    {
        StartGame(withNetwork: false);
        Do(() =>
        {
            SocialInterface.Instance.Login();
            return 0;
        });
        // One frame is enough, as this login waits for no answer from a service.
        Frame();
        Assert.False(Do(() => SocialInterface.Instance.IsInLoginState));
        Assert.False(Do(() => SocialInterface.Instance.IsLoggedIn));
        Assert.False(WindowShown);
        Assert.Empty(_graph.Calls);
    }
}

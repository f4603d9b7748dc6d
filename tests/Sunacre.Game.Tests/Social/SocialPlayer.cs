using Sunacre.Engine;
using Sunacre.Game.Composition;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Online;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Online;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Odnoklassniki;

namespace Sunacre.Game.Tests.Social;

/// <summary>
/// One player of the network's page: the whole game from its data folder, its page (a stand-in run by
/// a JavaScript engine), the page connector put in the game's context for the social interface to take
/// when the farm comes up, and the game server's client that logs in with the page's launch signature.
/// Each frame runs the game's own frame, then the server client's answers.
/// </summary>
internal sealed class SocialPlayer : HostedGame
{
    public SocialPlayer(StandInNetwork network, string uid, string serverAddress, string? dataDir = null, FakeDeviceClock? clock = null)
        : base(dataDir, clock)
    {
        // A quarter of a second a frame: the page's calls go out once a second.
        FrameStep = TimeSpan.FromSeconds(0.25);
        Page = network.OpenPage(uid);
        using (Use())
        {
            OKConnector? connector = null;
            Server = new NetworkManager(new HttpServerTransport(), new HTTPRequestHelper(serverAddress),
                new SocialLaunchLogin(key => connector!.GetParam(key)), LoopbackServer.HmacKey, () => Context.Clock.UtcNow);
            connector = OKConnector.Over(Page, Server, static () => ServerTime.Instance.Now(),
                term => GameContext.Current.Localization.GetTranslation(term) ?? term);
            Connector = connector;
            Context.Replace<ISocialNetworkWrapper>(connector);
        }
    }

    public StandInPage Page { get; }

    public NetworkManager Server { get; }

    public OKConnector Connector { get; }

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Plays until the farm is up, then logs in to the game server and waits for the friends.</summary>
    public void Start()
    {
        Do(() =>
        {
            Host.Start();
            Host.BeginLoading();
        });
        Assert.True(Run(() => Host.Scene is MainScene));
        var loggedIn = false;
        Do(() =>
        {
            AnalyticsManager.Instance.Providers.Add(Analytics);
            // Every gift is gold: the farm's own gift income is what the tests follow.
            var gifts = GameConfig.Instance.gifts;
            gifts.BoxIntervalLength = 0;
            gifts.GemsIntervalLength = 0;
            gifts.SeedsIntervalLength = 0;
            SocialInterface.Instance.AttachServer(Server);
            Server.Login(LoginType.LoginWithCreateProfile, (_, _) => loggedIn = true);
        });
        Assert.True(Run(() => loggedIn && SocialInterface.Instance.FriendsLoaded() && Server.IsIdle));
        // The farm compares the number of friends on the frame after they are known.
        Frame();
    }

    /// <summary>Frames until the server client has nothing left to send and no page call waits.</summary>
    public void Settle() => Assert.True(Run(() => Server.IsIdle && Connector.Communicator.PendingRequests == 0));

    protected override void AfterFrame() => Server.Pump();

    protected override void OnQuit() => Server.Dispose();
}

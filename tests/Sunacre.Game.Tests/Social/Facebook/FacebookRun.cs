using Sunacre.Engine;
using Sunacre.Game.Tests.Core;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Facebook;

namespace Sunacre.Game.Tests.Social.Facebook;

/// <summary>A test's game with the Graph stand-in running and a connector pointed at it; the connector's answers recorded.</summary>
public sealed class FacebookRun : IAsyncDisposable, IDisposable
{
    private FacebookRun(ProfileContext run, GraphStandIn graph)
    {
        Run = run;
        Graph = graph;
        Settings = new FacebookSettings { graphAddress = graph.Address, appId = GraphStandIn.AppId, clientToken = GraphStandIn.ClientToken };
        Connector = NewConnector();
    }

    public ProfileContext Run { get; }

    public GraphStandIn Graph { get; }

    public FacebookSettings Settings { get; }

    public FBCommunicator Connector { get; private set; }

    public List<(SNCallbackType Type, object? Data, object? Extra)> Answers { get; } = [];

    public List<DeviceLoginOutcome> Outcomes { get; } = [];

    public List<DeviceLoginCode> Codes { get; } = [];

    public RecordingUrlOpener Browser => (RecordingUrlOpener)Run.Context.UrlOpener;

    public string PictureFolder => Path.Combine(Run.DataDir, Sunacre.Rules.Core.Helper.PhotoFolderName);

    /// <summary>Synchronous, so the test's context stays current in the test that starts it.</summary>
    public static FacebookRun Start()
    {
        var graph = GraphStandIn.StartAsync().GetAwaiter().GetResult();
        var run = new ProfileContext();
        run.Start();
        return new FacebookRun(run, graph);
    }

    /// <summary>A new connector over the same stores, as the next run of the game makes it.</summary>
    public FBCommunicator NewConnector()
    {
        var context = GameContext.Current;
        var connector = new FBCommunicator(Settings, new FacebookTokenStore(context.ProtectedStore), () => context.Clock.UtcNow, context.UrlOpener.TryOpen, term => context.Localization.GetTranslation(term) ?? term, TimeSpan.FromSeconds(30));
        connector.OnSNCallback += (type, data, extra) => Answers.Add((type, data, extra));
        connector.DeviceLoginEnded += Outcomes.Add;
        connector.DeviceCodeReady += Codes.Add;
        Connector = connector;
        return connector;
    }

    /// <summary>Frames (each a second of the game's clock) until the condition holds; false after a minute of real time.</summary>
    public bool Until(Func<bool> done, double secondsPerFrame = 1)
    {
        // Wall time only bounds a run that never gets there; a loaded machine may need long for the answers.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            Connector.Update();
            if (done())
            {
                return true;
            }
            Thread.Sleep(5);
            Run.Clock.Advance(TimeSpan.FromSeconds(secondsPerFrame));
        }
        return false;
    }

    /// <summary>Frames until no transfer is left and the last answer was handed over.</summary>
    public bool Settle() => Until(() => Graph.Calls.Count > 0 && Idle());

    public bool Idle()
    {
        Connector.Update();
        Thread.Sleep(30);
        Connector.Update();
        return Connector.TransfersInFlight == 0;
    }

    /// <summary>Logs in through the device flow with the stand-in approving at once.</summary>
    public void LogIn()
    {
        Connector.Init();
        Connector.Login();
        Assert.True(Until(() => Connector.IsLoggedIn() && Answers.Any(a => a.Type == SNCallbackType.OnLogin)));
        Assert.True(Settle());
        Answers.Clear();
    }

    public List<object?> DataOf(SNCallbackType type) => Answers.Where(a => a.Type == type).Select(a => a.Data).ToList();

    public async ValueTask DisposeAsync()
    {
        Connector.Dispose();
        await Graph.DisposeAsync();
        Run.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

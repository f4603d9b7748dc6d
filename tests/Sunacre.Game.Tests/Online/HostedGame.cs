using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Composition;

namespace Sunacre.Game.Tests.Online;

/// <summary>
/// A whole game on a computer of its own: a data folder, a clock that moves only with the frames, and
/// the game host run frame by frame as the desktop runs it. The tests against the game server play
/// one or several of these side by side, each inside its own context.
/// </summary>
public class HostedGame : IDisposable
{
    private readonly DrawList _draws = new();
    private bool _quit;

    /// <param name="prepare">Runs on the new context before the host is made (a setting of the computer).</param>
    public HostedGame(string? dataDir = null, FakeDeviceClock? clock = null, Action<GameContext>? prepare = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "sunacre-test-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new FakeDeviceClock(TestContexts.DefaultStart);
        Context = TestContexts.Create(DataDir, Clock);
        prepare?.Invoke(Context);
        using (Use())
        {
            Host = new GameHost(Context);
        }
    }

    public string DataDir { get; }

    public FakeDeviceClock Clock { get; }

    public GameContext Context { get; }

    public GameHost Host { get; }

    /// <summary>The game time one frame moves on when a test names none.</summary>
    protected TimeSpan FrameStep { get; init; } = TimeSpan.FromSeconds(1 / 60.0);

    public IDisposable Use() => Context.Use();

    public T Do<T>(Func<T> read)
    {
        using (Use())
        {
            return read();
        }
    }

    public void Do(Action act)
    {
        using (Use())
        {
            act();
        }
    }

    public void Frame(TimeSpan? advance = null)
    {
        using (Use())
        {
            Clock.Advance(advance ?? FrameStep);
            Host.Frame(1 / 60f, default, _draws);
            AfterFrame();
        }
    }

    /// <summary>What the computer does after the game's frame, inside its context.</summary>
    protected virtual void AfterFrame()
    {
    }

    /// <summary>Frames until the condition holds, a little real time apart so that the server's answers arrive; false after a minute of real time.</summary>
    public bool Run(Func<bool> done, TimeSpan? advance = null)
    {
        // Wall time only bounds a run that never gets there; a loaded machine may need long for the server's answers.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (Do(done))
            {
                return true;
            }
            Frame(advance);
            Thread.Sleep(2);
        }
        return Do(done);
    }

    /// <summary>The game closes (once): the host writes what is pending.</summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }
        _quit = true;
        using (Use())
        {
            Host.Shutdown();
            OnQuit();
        }
    }

    protected virtual void OnQuit()
    {
    }

    public void Dispose()
    {
        Quit();
        GC.SuppressFinalize(this);
    }
}

using Sunacre.Rules.Online;

namespace Sunacre.TestSupport;

/// <summary>
/// A game server that answers from a script: each call takes the next scripted answer (200 and "{}"
/// when none is left), or waits for <see cref="Complete"/> when <see cref="Hold"/> is on. Every call
/// is kept, headers and all.
/// </summary>
public sealed class FakeServerTransport : IServerTransport
{
    private readonly Queue<Func<ServerCall, Task<ServerAnswer>>> _script = new();
    private readonly List<TaskCompletionSource<ServerAnswer>> _held = [];

    public List<ServerCall> Calls { get; } = [];

    /// <summary>Calls wait for <see cref="Complete"/> instead of being answered from the script.</summary>
    public bool Hold { get; set; }

    public bool Disposed { get; private set; }

    public int HeldCount => _held.Count;

    public FakeServerTransport Answer(string text, int status = 200)
    {
        _script.Enqueue(_ => Task.FromResult(new ServerAnswer(status, text)));
        return this;
    }

    public FakeServerTransport Fail(Exception? failure = null)
    {
        _script.Enqueue(_ => Task.FromException<ServerAnswer>(failure ?? new HttpRequestException("Connection refused")));
        return this;
    }

    /// <summary>Answers the oldest held call.</summary>
    public void Complete(string text, int status = 200)
    {
        var first = _held[0];
        _held.RemoveAt(0);
        first.SetResult(new ServerAnswer(status, text));
    }

    public Task<ServerAnswer> SendAsync(ServerCall call, CancellationToken cancellation)
    {
        Calls.Add(call);
        if (Hold)
        {
            var pending = new TaskCompletionSource<ServerAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
            _held.Add(pending);
            return pending.Task;
        }
        return _script.Count > 0 ? _script.Dequeue()(call) : Task.FromResult(new ServerAnswer(200, "{}"));
    }

    public string Header(int call, string name) =>
        Calls[call].Headers.FirstOrDefault(h => h.Key == name).Value ?? "";

    public void Dispose() => Disposed = true;
}

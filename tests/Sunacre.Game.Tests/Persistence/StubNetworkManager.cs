using Sunacre.Rules.Online;

namespace Sunacre.Game.Tests.Persistence;

/// <summary>
/// A game server that answers from a script: each request takes the next answer queued for it (200 and
/// an empty body when none is queued), at once, or later when <see cref="Deferred"/> holds it back.
/// </summary>
internal sealed class StubNetworkManager : INetworkManager
{
    private readonly Dictionary<string, Queue<(string Text, int Code)>> _answers = new();
    private readonly List<Action> _held = [];

    public List<string> Calls { get; } = [];

    public event Action<string>? Unreachable;

    /// <summary>The client gives the server up, as after its last retry.</summary>
    public void GiveUp() => Unreachable?.Invoke("the game server could not be reached");

    /// <summary>The callback of the latest request of each kind, for answering it again (the client's retry).</summary>
    public Dictionary<string, Action<string, int>> Callbacks { get; } = new();

    public List<string> Bodies { get; } = [];

    /// <summary>Answers wait in <see cref="ReleaseHeld"/> instead of arriving during the request.</summary>
    public bool Deferred { get; set; }

    /// <summary>Runs right after each answer reaches the game, inside the request.</summary>
    public Action<string>? AfterAnswer { get; set; }

    public void Answer(string request, int code, string text = "") =>
        (_answers.TryGetValue(request, out var queue) ? queue : _answers[request] = new()).Enqueue((text, code));

    public void Login(LoginType loginType, Action<string, int> callback) => Respond("Login:" + loginType, "Login", callback);

    public void GetProfile(Action<string, int> callback) => Respond("GetProfile", "GetProfile", callback);

    public void CreateProfile(Action<string, int> callback) => Respond("CreateProfile", "CreateProfile", callback);

    public void SetProfile(string body, Action<string, int> callback)
    {
        Bodies.Add(body);
        Respond("SetProfile", "SetProfile", callback);
    }

    public void ReleaseHeld()
    {
        var held = _held.ToList();
        _held.Clear();
        held.ForEach(a => a());
    }

    private void Respond(string call, string request, Action<string, int> callback)
    {
        Calls.Add(call);
        Callbacks[request] = callback;
        var (text, code) = _answers.TryGetValue(request, out var queue) && queue.Count > 0 ? queue.Dequeue() : ("", 200);
        void Deliver()
        {
            callback(text, code);
            AfterAnswer?.Invoke(request);
        }
        if (Deferred)
        {
            _held.Add(Deliver);
        }
        else
        {
            Deliver();
        }
    }
}

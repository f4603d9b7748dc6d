namespace Sunacre.Rules.Online;

/// <summary>
/// The game server's client as the loading pipeline uses it. Every callback receives the answer's
/// text and its code, on the main thread.
/// </summary>
public interface INetworkManager
{
    void Login(LoginType loginType, Action<string, int> callback);

    void GetProfile(Action<string, int> callback);

    void CreateProfile(Action<string, int> callback);

    void SetProfile(string body, Action<string, int> callback);

    /// <summary>A request was given up: the server cannot be reached, or refused the login. The game goes on with its own saves.</summary>
    event Action<string>? Unreachable;
}

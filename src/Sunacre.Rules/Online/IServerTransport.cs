namespace Sunacre.Rules.Online;

/// <summary>
/// Carries one call to the game server and back. Any answer, whatever its status, completes the task;
/// a transfer that fails (no connection, a timeout, a server that stops mid-answer) faults it.
/// </summary>
public interface IServerTransport : IDisposable
{
    Task<ServerAnswer> SendAsync(ServerCall call, CancellationToken cancellation);
}

namespace Sunacre.Rules.Online;

/// <summary>The popup of the farm's progress on the server: saved, or brought back.</summary>
public sealed class ServerState
{
    public ServerState(ProgressWindowType state) => State = state;

    public ProgressWindowType State { get; private set; }

    public void SetState(ProgressWindowType state) => State = state;
}

namespace Sunacre.Rules.Online;

/// <summary>How this build proves who the player is when it logs in: the address of the login and its body.</summary>
public interface IServerLogin
{
    string Url(HTTPRequestHelper addresses);

    /// <summary>The login's body, or null for an empty one.</summary>
    string? Body();
}

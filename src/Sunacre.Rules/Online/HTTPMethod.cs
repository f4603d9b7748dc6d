namespace Sunacre.Rules.Online;

/// <summary>How a request to the game server goes out.</summary>
public enum HTTPMethod
{
    GET = 0,
    POST = 1,
}

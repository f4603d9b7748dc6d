namespace Sunacre.Rules.Online;

/// <summary>The answer codes of the game server that the game acts on.</summary>
public enum ResponseCode
{
    NoProfile = 85,
    Success = 200,
}

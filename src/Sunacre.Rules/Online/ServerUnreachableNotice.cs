namespace Sunacre.Rules.Online;

/// <summary>The notice that the game server could not be reached and the farm goes on from this computer's saves.</summary>
public sealed record ServerUnreachableNotice(string Reason);

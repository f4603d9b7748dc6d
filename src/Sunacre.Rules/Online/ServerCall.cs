namespace Sunacre.Rules.Online;

/// <summary>One transfer to the game server: the method, the whole address, the body (null for none) and the extra headers.</summary>
public sealed record ServerCall(HTTPMethod Method, string Url, string? Body, IReadOnlyList<KeyValuePair<string, string>> Headers);

/// <summary>What the server answered: the HTTP status and the body's text.</summary>
public sealed record ServerAnswer(int Status, string Text);

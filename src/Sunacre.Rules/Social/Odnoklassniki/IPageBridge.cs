namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// The page the game runs in: evaluates a script text there, and hands back the page's messages,
/// each addressed to a method name of the connector's object with one text argument.
/// </summary>
public interface IPageBridge
{
    void Evaluate(string script);

    /// <summary>A message from the page: the method name and its text.</summary>
    event Action<string, string>? MessageReceived;
}

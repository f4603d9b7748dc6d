using Sunacre.Engine;

namespace Sunacre.Rules.Persistence;

/// <summary>The player's own folder, where a saves file goes unless the player names another; the platform sets it.</summary>
public sealed class UserFolders
{
    public static UserFolders Instance => GameContext.Current.Single(static () => new UserFolders(GameContext.Current.Paths.PersistentDataPath));

    public UserFolders(string home) => Home = home;

    public string Home { get; }
}

using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Features;

/// <summary>
/// Where the rules report an occasion to ask for a rating (the first box, the seventh and ninth
/// field bought), without knowing when or how the window comes. The farm scene's requests answer
/// while they are on the scene; before and after, nobody can be asked, so an occasion is not kept.
/// </summary>
public interface IRateUsRequests
{
    /// <summary>The requests of the running game: the scene's while it is up, else the silent one.</summary>
    static IRateUsRequests Current => GameContext.Current.Single<IRateUsRequests>(static () => Unheard.Instance);

    /// <summary>An occasion to ask for a rating happened.</summary>
    void Request(GameRateCondition condition);

    private sealed class Unheard : IRateUsRequests
    {
        public static readonly Unheard Instance = new();

        public void Request(GameRateCondition condition)
        {
        }
    }
}

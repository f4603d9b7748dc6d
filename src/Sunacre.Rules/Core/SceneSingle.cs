using Sunacre.Engine;

namespace Sunacre.Rules.Core;

/// <summary>
/// The one scene object of a type (game controller, HUD) in the current context: it exists only
/// while its scene does, so callers ask for it and skip their work when there is none.
/// </summary>
public static class SceneSingle
{
    public static T? Get<T>() where T : class
    {
        var context = GameContext.Current;
        return context.Has<T>() ? context.Single<T>(static () => throw new InvalidOperationException()) : null;
    }

    public static void Set<T>(T instance) where T : class => GameContext.Current.Replace(instance);

    /// <summary>Forgets the instance when it is still the current one (a newer scene may have replaced it).</summary>
    public static void Clear<T>(T instance) where T : class
    {
        if (ReferenceEquals(Get<T>(), instance))
        {
            GameContext.Current.Forget<T>();
        }
    }
}

using Sunacre.Engine;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// What a full restart of the game resets. Each manager that keeps state across a restart adds its
/// own reset here when it is created, under its step; a restart runs them in step order, so a manager
/// that was never created has nothing to reset and is simply absent.
/// </summary>
public sealed class ResetRegistry
{
    private readonly SortedDictionary<ResetStep, Action> _resets = new();

    public static ResetRegistry Instance => GameContext.Current.Single<ResetRegistry>();

    /// <summary>The steps registered so far, in the order they run.</summary>
    public IEnumerable<ResetStep> Steps => _resets.Keys;

    /// <summary>Sets the reset of a step; a second registration of the same step replaces the first.</summary>
    public void Register(ResetStep step, Action reset) => _resets[step] = reset;

    /// <summary>Runs every registered reset in step order. A failing reset is logged and the others still run.</summary>
    public void ResetAll()
    {
        foreach (var (step, reset) in _resets)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                GameContext.Current.Log.LogError(step + " reset failed");
                GameContext.Current.Log.LogException(e);
            }
        }
    }
}

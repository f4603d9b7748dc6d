namespace Sunacre.Engine.Routines;

/// <summary>
/// Yielded from a routine: resume once this much game time (scaled) has passed. The wait is a plain
/// description, so one instance can be kept and yielded again and again without allocating.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The once-a-second wait of countdowns and watchers, shared so none allocates its own.</summary>
    public static readonly WaitForSeconds OneSecond = new(1f);

    public float Seconds { get; } = seconds;
}

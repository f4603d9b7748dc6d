namespace Sunacre.Engine.Routines;

/// <summary>
/// Yielded from a routine: resume once this much game time (scaled) has passed. The wait is a plain
/// description, so one instance can be kept and yielded again and again without allocating.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

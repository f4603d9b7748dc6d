namespace Sunacre.Rules.Features;

/// <summary>How the fortune wheel turns and how the won sector bounces.</summary>
public sealed class AnimationSettings
{
    /// <summary>Whole turns added to every spin.</summary>
    public int fullRotatesCount;

    /// <summary>Seconds.</summary>
    public float wheelRotationTime;

    public float winItemScale;

    /// <summary>Seconds.</summary>
    public float winScaleTime;
}

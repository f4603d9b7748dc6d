namespace Sunacre.Rules.Balance;

/// <summary>Gems for watching videos: how many per video, how many videos a day, and when the count starts over.</summary>
public sealed class GemsForVideAdOfferSettings
{
    public int GemsPerVideo = 5;
    public int MaxVideosPerDay = 5;

    /// <summary>Hours.</summary>
    public int TimerResetHours = 24;
}

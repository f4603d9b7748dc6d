namespace Sunacre.Rules.Balance;

/// <summary>When the rate-us window may show again, and the store pages it links to.</summary>
public sealed class RateUsSettings
{
    /// <summary>Days.</summary>
    public int showingCooldown;

    /// <summary>Seconds.</summary>
    public int delay;

    public string? iosLink;
    public string? iosProLink;
    public string? androidLink;
    public string? androidProLink;

    public TimeSpan GetShowingCooldownTime() => TimeSpan.FromDays(showingCooldown);

    public TimeSpan GetWindowShowingDelay() => TimeSpan.FromSeconds(delay);
}

namespace Sunacre.Rules.Balance;

/// <summary>The analytics providers a build switches on, as bit flags.</summary>
[Flags]
public enum AnalyticsType
{
    Fabric = 1,
    Google = 2,
    AppsFlyer = 4,
    Amplitude = 8,
}

namespace Sunacre.Rules.Balance;

/// <summary>Identity of the iOS build.</summary>
public sealed class ConfigIos
{
    public string version = "";
    public string buildNumber = "";
}

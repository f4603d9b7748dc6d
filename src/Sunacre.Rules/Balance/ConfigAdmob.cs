namespace Sunacre.Rules.Balance;

/// <summary>Mobile-ads identifiers of a platform, live and for development.</summary>
public sealed class ConfigAdmob
{
    public Parameters LiveParameters = new();
    public Parameters DevParameters = new();
}

namespace Sunacre.Rules.Balance;

/// <summary>Identity of the Android build.</summary>
public sealed class ConfigAndroid
{
    public string version = "";
    public int versionCode;
    public string? nonProBundleId;
    public string? proBundleId;
}

using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>A test account of the social network, for running the browser build outside the network's page.</summary>
public sealed class OKAccConfig
{
    public static OKAccConfig Instance => GameContext.Current.Single(static () => SettingsLoader.Load<OKAccConfig>("OKAccConfig"));

    public string okId = "";

    /// <summary>Secrets of the test account.</summary>
    public string sessionKey = "";

    public string okSecret = "";
}

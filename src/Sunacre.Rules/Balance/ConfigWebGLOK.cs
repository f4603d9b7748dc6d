namespace Sunacre.Rules.Balance;

/// <summary>The browser build inside the social network: its version, the game server's signing keys and the application keys per environment.</summary>
public sealed class ConfigWebGLOK
{
    public string version = "";

    /// <summary>Message-signing keys of the game server; secrets.</summary>
    public string webHmacDev = "";

    public string webHmacLive = "";

    public OkApplicationType applicationType;

    public string OKDevPublic = "";
    public string OKDevSecret = "";
    public string OKQAPublic = "";
    public string OKQASecret = "";
    public string OKProdPublic = "";
    public string OKProdSecret = "";

    /// <summary>Seconds between two saves of the progress on the server.</summary>
    public int progressSaveDelay;

    public GoogleAnalyticsConfig devAnalytics = new();
    public GoogleAnalyticsConfig prodAnalytics = new();

    /// <summary>The application key of the current environment: its secret key, or its public one.</summary>
    public string GetApplicationKey(bool secretKey) => applicationType switch
    {
        OkApplicationType.Prod => secretKey ? OKProdSecret : OKProdPublic,
        OkApplicationType.QA => secretKey ? OKQASecret : OKQAPublic,
        OkApplicationType.Dev => secretKey ? OKDevSecret : OKDevPublic,
        _ => "",
    };

    public void SetApplicationType(OkApplicationType type) => applicationType = type;

    public OkApplicationType GetApplicationType() => applicationType;

    public TimeSpan GetProgressSaveDelay() => TimeSpan.FromSeconds(progressSaveDelay);

    /// <summary>Every secret of these settings, so the game log can keep them out of its files.</summary>
    public IEnumerable<string> Secrets() => [webHmacDev, webHmacLive, OKDevSecret, OKQASecret, OKProdSecret];
}

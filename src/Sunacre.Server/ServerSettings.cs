namespace Sunacre.Server;

/// <summary>The server's settings, read from the "Server" section (appsettings.json, environment
/// variables such as Server__HmacKey, or command-line options such as --Server:HmacKey=...).</summary>
public sealed class ServerSettings
{
    /// <summary>Folder of the SQLite database when no connection string is given; empty means the
    /// user's data folder ($XDG_DATA_HOME/sunacre-server, else ~/.local/share/sunacre-server).</summary>
    public string DataDir { get; set; } = "";

    /// <summary>A PostgreSQL connection string; when set, the server keeps everything there instead of SQLite.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>The social network's secret application key: signs the launch parameters and the payment notifications.
    /// Empty refuses every network login and every payment notification.</summary>
    public string ApplicationSecretKey { get; set; } = "";

    /// <summary>The key of the requests' HMAC-SHA256 signature, the same text as the game's own setting.</summary>
    public string HmacKey { get; set; } = "";

    public int SessionHours { get; set; } = 24;

    public int InterstitialDelaySeconds { get; set; } = 180;

    public RateLimitSettings RateLimit { get; set; } = new();

    /// <summary>Addresses of the load balancers or proxies in front of the server: only their
    /// X-Forwarded-For is believed, so the rate limit and the log see the player's address.</summary>
    public string[] TrustedProxies { get; set; } = [];

    public string DatabaseFile()
    {
        var dir = DataDir;
        if (string.IsNullOrWhiteSpace(dir))
        {
            var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(home))
                home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(home, "sunacre-server");
        }
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "sunacre-server.db");
    }
}

/// <summary>Each session (or, before the login, each address) gets a bucket of Burst requests that
/// refills at PermitsPerSecond. The buckets live in each server instance.</summary>
public sealed class RateLimitSettings
{
    public int PermitsPerSecond { get; set; } = 20;
    public int Burst { get; set; } = 40;
}

using Microsoft.Extensions.Logging;
using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Tests;

/// <summary>The server's behaviour, run once on each store: the tests are written once in the suites
/// below and inherited by a SQLite class and a PostgreSQL class.</summary>
public abstract class ServerSuite
{
    /// <summary>false: SQLite; true: the PostgreSQL that SUNACRE_TEST_POSTGRES names (skipped without it).</summary>
    protected abstract bool OnPostgres { get; }

    protected Task<ServerHost> StartAsync(IEnumerable<string>? settings = null, TimeProvider? clock = null, ILoggerProvider? logs = null)
    {
        Skip.If(OnPostgres && ServerHost.PostgresConnection == null,
            "no PostgreSQL: set " + ServerHost.PostgresVariable + " to a connection string (.ci/run starts one)");
        return ServerHost.StartAsync(OnPostgres ? ServerHost.PostgresConnection : null, settings, clock, logs);
    }

    /// <summary>A player of the desktop with a device account, logged in.</summary>
    protected static async Task<ApiClient> DeviceAsync(ServerHost server)
    {
        var client = server.Client();
        var login = await client.LoginDeviceAsync();
        Assert.Equal(System.Net.HttpStatusCode.OK, login.Status);
        return client;
    }

    /// <summary>A player of the social network, logged in with a valid launch signature.</summary>
    protected static async Task<ApiClient> PlayerAsync(ServerHost server, string socialId)
    {
        var client = server.Client();
        var login = await client.LoginNetworkAsync(socialId);
        Assert.Equal(System.Net.HttpStatusCode.OK, login.Status);
        return client;
    }
}

/// <summary>A clock the tests move by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = DateTimeOffset.UtcNow;
    public override DateTimeOffset GetUtcNow() => Now;
}

extern alias server;

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using server::Sunacre.Server;

namespace Sunacre.Game.Tests.Online;

/// <summary>
/// The game server as <c>dotnet run</c> builds it, listening on a free loopback port: on SQLite in a
/// folder of its own, or on the PostgreSQL named by <see cref="PostgresVariable"/> in a schema of its
/// own that goes at the end.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>The signing key of the shipped settings; the server is given the same.</summary>
    public const string HmacKey = "local-dev-hmac-key";

    /// <summary>The social network's secret application key the server checks launch signatures with.</summary>
    public const string ApplicationSecret = "test-secret";

    public const string PostgresVariable = "SUNACRE_TEST_POSTGRES";

    private string? _postgres;
    private string? _schema;

    /// <summary>The PostgreSQL connection string the tests were given, or null (those tests are then skipped).</summary>
    public static string? Postgres => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } text ? text : null;

    private LoopbackServer(WebApplication app, string address, string dataDir)
    {
        App = app;
        Address = address;
        DataDir = dataDir;
    }

    public WebApplication App { get; }

    /// <summary>Scheme, host and port, without a trailing slash.</summary>
    public string Address { get; }

    public string DataDir { get; }

    /// <param name="postgres">null: SQLite; else the PostgreSQL database, used in a new schema.</param>
    /// <param name="settings">More options of the server ("--Server:RateLimit:Burst=1000").</param>
    public static async Task<LoopbackServer> StartAsync(string? postgres = null, IEnumerable<string>? settings = null)
    {
        var dataDir = Directory.CreateTempSubdirectory("sunacre-cloud-test").FullName;
        List<string> args =
        [
            "--urls", "http://127.0.0.1:0", "--Server:DataDir=" + dataDir, "--Server:HmacKey=" + HmacKey,
            "--Server:ApplicationSecretKey=" + ApplicationSecret, "--Logging:LogLevel:Default=Warning",
        ];
        string? schema = null;
        if (postgres != null)
        {
            schema = "c" + Guid.NewGuid().ToString("N")[..12];
            await using (var connection = new NpgsqlConnection(postgres))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand("CREATE SCHEMA " + schema, connection);
                await create.ExecuteNonQueryAsync();
            }
            args.Add("--Server:ConnectionString=" + new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema });
        }
        args.AddRange(settings ?? []);
        var app = await GameServer.CreateAsync([.. args]);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return new LoopbackServer(app, address, dataDir) { _postgres = postgres, _schema = schema };
    }

    public async Task StopAsync()
    {
        await App.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await App.StopAsync();
            await App.DisposeAsync();
        }
        catch (ObjectDisposedException)
        {
        }
        if (_postgres != null && _schema != null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(_postgres);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand("DROP SCHEMA IF EXISTS " + _schema + " CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
            _schema = null;
        }
    }
}

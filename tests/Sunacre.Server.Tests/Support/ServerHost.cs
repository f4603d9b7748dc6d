using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Sunacre.Server.Tests.Support;

/// <summary>The real server, built as <c>dotnet run</c> builds it, listening on a free loopback port.
/// With a PostgreSQL connection string it works in a schema of its own, dropped at the end.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    public const string HmacKey = "test-hmac-key";
    public const string AppSecret = "test-application-secret";
    public const string PostgresVariable = "SUNACRE_TEST_POSTGRES";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } text ? text : null;

    public required WebApplication App { get; init; }
    public required Uri BaseAddress { get; init; }
    public required string DataDir { get; init; }
    string? schema;
    string? postgres;

    /// <param name="postgres">null: SQLite in a new folder; else the database the server keeps everything in.</param>
    /// <param name="dataDir">An existing data folder, to start a server again on the same SQLite file.</param>
    public static async Task<ServerHost> StartAsync(string? postgres, IEnumerable<string>? settings = null, TimeProvider? clock = null,
        ILoggerProvider? logs = null, string? dataDir = null, string? schema = null)
    {
        dataDir ??= Directory.CreateTempSubdirectory("sunacre-server-test").FullName;
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0", $"--Server:DataDir={dataDir}", $"--Server:HmacKey={HmacKey}",
            $"--Server:ApplicationSecretKey={AppSecret}", "--Server:RateLimit:PermitsPerSecond=1000", "--Server:RateLimit:Burst=1000",
            "--Logging:LogLevel:Default=Warning",
        };
        if (postgres != null)
        {
            schema ??= "t" + Guid.NewGuid().ToString("N")[..12];
            await using (var connection = new NpgsqlConnection(postgres))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE SCHEMA IF NOT EXISTS {schema}", connection);
                await create.ExecuteNonQueryAsync();
            }
            args.Add($"--Server:ConnectionString={new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }}");
        }
        args.AddRange(settings ?? []);
        var app = await GameServer.CreateAsync([.. args], clock, builder =>
        {
            if (logs != null)
                builder.Logging.AddProvider(logs);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ServerHost { App = app, BaseAddress = new Uri(address), DataDir = dataDir, schema = schema, postgres = postgres };
    }

    /// <summary>The server started again on the same data (the same file, or the same schema).</summary>
    public async Task<ServerHost> RestartAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
        var again = await StartAsync(postgres, dataDir: DataDir, schema: schema);
        schema = null;
        return again;
    }

    /// <summary>Another instance on the same data, as behind a load balancer; the first one cleans up.</summary>
    public async Task<ServerHost> SecondInstanceAsync()
    {
        var second = await StartAsync(postgres, dataDir: DataDir, schema: schema);
        second.schema = null;
        return second;
    }

    public ApiClient Client() => new(BaseAddress, HmacKey);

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
        if (schema != null && postgres != null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(postgres);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}

extern alias server;

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using server::Sunacre.Server;

namespace Sunacre.Game.Tests.Online;

/// <summary>The game server as <c>dotnet run</c> builds it, on SQLite in a folder of its own, listening on a free loopback port.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>The signing key of the shipped settings; the server is given the same.</summary>
    public const string HmacKey = "local-dev-hmac-key";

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

    public static async Task<LoopbackServer> StartAsync(string? dataDir = null, string port = "0")
    {
        dataDir ??= Directory.CreateTempSubdirectory("sunacre-cloud-test").FullName;
        var app = await GameServer.CreateAsync(
        [
            "--urls", "http://127.0.0.1:" + port, "--Server:DataDir=" + dataDir, "--Server:HmacKey=" + HmacKey,
            "--Server:ApplicationSecretKey=test-secret", "--Logging:LogLevel:Default=Warning",
        ]);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return new LoopbackServer(app, address, dataDir);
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
    }
}

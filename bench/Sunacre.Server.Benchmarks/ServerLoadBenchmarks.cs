/*
 * Measures how many requests the server answers and how long each one takes, for every combination
 * of store and client count. SetupAsync starts a server, logs in the clients and stores a profile
 * for each; every benchmark then passes its request to Load, which runs the clients in parallel.
 * Load puts each request's time into the static Latencies, under a key of method, store and client
 * count. When the summary is printed, LoadColumn rebuilds that key to compute the percentiles,
 * while the request rate comes from BenchmarkDotNet's own mean.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;
using Sunacre.Server.Tests.Support;

namespace Sunacre.Server.Benchmarks;

/// <summary>
/// The server under load on a loopback port: GetProfile and SetProfile (a 10 KB profile) beside the
/// fixed answer of server.ping (the HTTP stack's own ceiling, the baseline), at 1, 16 and 128
/// concurrent clients, on SQLite and, when SUNACRE_TEST_POSTGRES gives a database, on PostgreSQL.
/// Each client is one signed session sending one request after another, as the game does. One
/// invocation sends 512 requests in all; the run is bounded (2 warm-up and 10 measured iterations,
/// one invocation each). "req/s" is 1 / mean time per request; p50 and p99 are over every request
/// the case sent. Server and load share the machine, and the per-request log is off.
/// </summary>
[Config(typeof(LoadConfig))]
public class ServerLoadBenchmarks
{
    /// <summary>
    /// Shared out among the clients: 2048 for a single one, 128 each for 16, and 16 each for 128.
    /// The benchmarks pass the same constant as OperationsPerInvoke, which turns the mean into a
    /// time per request.
    /// </summary>
    const int RequestsPerInvoke = 2048;
    /// <summary>
    /// Static because the columns have no benchmark instance to ask, and concurrent because the
    /// clients add to one bag in parallel.
    /// </summary>
    internal static readonly ConcurrentDictionary<string, ConcurrentBag<double>> Latencies = new();

    /// <summary>SQLite, and PostgreSQL when a database is given; SUNACRE_BENCH_STORES narrows them ("PostgreSQL").</summary>
    public static IEnumerable<string> Stores()
    {
        // The variable can only narrow this list: naming PostgreSQL without a configured
        // connection adds nothing.
        string[] all = ServerHost.PostgresConnection == null ? ["SQLite"] : ["SQLite", "PostgreSQL"];
        return Environment.GetEnvironmentVariable("SUNACRE_BENCH_STORES") is { Length: > 0 } list
            ? all.Where(store => list.Split(',').Contains(store, StringComparer.OrdinalIgnoreCase))
            : all;
    }

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "SQLite";

    /// <summary>1, 16 and 128, or the numbers SUNACRE_BENCH_CLIENTS lists ("128", "1,16").</summary>
    public static IEnumerable<int> ClientCounts() =>
        Environment.GetEnvironmentVariable("SUNACRE_BENCH_CLIENTS") is { Length: > 0 } list
            ? list.Split(',').Select(int.Parse)
            : [1, 16, 128];

    /// <summary>
    /// A listed entry that is not a number makes int.Parse throw while the cases are being
    /// enumerated.
    /// </summary>
    [ParamsSource(nameof(ClientCounts))]
    public int Clients { get; set; }

    ServerHost server = null!;
    ApiClient[] clients = [];
    string profile = "";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        // The limits are set far above the load, so that rate limiting does not shape the results.
        server = await ServerHost.StartAsync(Store == "PostgreSQL" ? ServerHost.PostgresConnection : null,
            ["--Server:RateLimit:PermitsPerSecond=10000000", "--Server:RateLimit:Burst=10000000"]);
        var frame = """{"profileData":{"profile":""},"publicProfileData":{"level":12}}""";
        var size = int.TryParse(Environment.GetEnvironmentVariable("SUNACRE_BENCH_PROFILE_BYTES"), out var bytes) ? bytes : 10 * 1024;
        // The first pair of quotes is the empty profile value, and the filler goes between them.
        // The frame has 63 characters, so the default 10240 takes 10177 filler characters; a size
        // below 63 leaves the frame as it is.
        profile = frame.Insert(frame.IndexOf("\"\"", StringComparison.Ordinal) + 1, new string('p', Math.Max(0, size - frame.Length)));
        clients = new ApiClient[Clients];
        for (var i = 0; i < Clients; i++)
        {
            // Login and a first profile are done here, outside the measured time, so GetProfile
            // has a stored profile to read.
            clients[i] = server.Client();
            await clients[i].LoginDeviceAsync();
            await clients[i].PostAsync("/api/profile.setProfile", profile);
        }
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        // The clients are released before the server they talk to.
        foreach (var client in clients)
            client.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Each client sends its next request only after the previous answer, so Clients is also the
    /// number of requests in flight. A status other than 200 throws; WhenAll then fails the
    /// invocation once all clients have ended.
    /// </summary>
    Task Load(string name, Func<ApiClient, Task<HttpStatusCode>> request)
    {
        // Load cannot tell warm-up from measurement, so the percentiles include the warm-up
        // requests.
        var latencies = Latencies.GetOrAdd(Key(name, Store, Clients), _ => []);
        var each = RequestsPerInvoke / Clients;
        return Task.WhenAll(clients.Select(client => Task.Run(async () =>
        {
            for (var i = 0; i < each; i++)
            {
                var started = Stopwatch.GetTimestamp();
                var status = await request(client);
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (status != HttpStatusCode.OK)
                    throw new InvalidOperationException($"{name} answered {(int)status}");
            }
        })));
    }

    /// <summary>
    /// Writer and reader must build the same text, such as "GetProfile/SQLite/16"; the method part
    /// has to equal the benchmark method's name.
    /// </summary>
    internal static string Key(string method, object? store, object? clients) => $"{method}/{store}/{clients}";

    [Benchmark(Baseline = true, OperationsPerInvoke = RequestsPerInvoke)]
    public Task Bare() => Load(nameof(Bare), client => client.SendForStatusAsync(HttpMethod.Get, "/api/server.ping", null, signed: false));

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task GetProfile() => Load(nameof(GetProfile), client => client.SendForStatusAsync(HttpMethod.Get, "/api/profile.getProfile", null));

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task SetProfile() => Load(nameof(SetProfile), client => client.SendForStatusAsync(HttpMethod.Post, "/api/profile.setProfile", profile));
}

sealed class LoadConfig : ManualConfig
{
    public LoadConfig()
    {
        // Running in process keeps Latencies readable by the columns. The unroll factor is 1
        // because the invocation count must be a multiple of it.
        AddJob(Job.Default.WithToolchain(InProcessNoEmitToolchain.Instance)
            .WithWarmupCount(2).WithIterationCount(10).WithInvocationCount(1).WithUnrollFactor(1).WithLaunchCount(1));
        // The mean is in nanoseconds: 50,000 ns per request gives 20,000 requests a second.
        // GetValue has checked the statistics for null before this runs.
        AddColumn(new LoadColumn("req/s", (summary, c, _) => 1e9 / summary[c]!.ResultStatistics!.Mean));
        AddColumn(new LoadColumn("p50 ms", (_, _, latencies) => Percentile(latencies, 0.50)));
        AddColumn(new LoadColumn("p99 ms", (_, _, latencies) => Percentile(latencies, 0.99)));
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array: with 5 values, p50 takes ceil(2.5) = 3, so
    /// index 2, and p99 takes index 4. An empty array gives NaN.
    /// </summary>
    static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];
}

sealed class LoadColumn(string name, Func<Summary, BenchmarkCase, double[], double> value) : IColumn
{
    public string Id => "Load" + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => name == "req/s" ? "requests per second (1 / mean time per request)" : name + " of each request's time";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        // A case that failed has no statistics and shows a dash.
        if (summary[benchmarkCase]?.ResultStatistics == null)
            return "-";
        var key = ServerLoadBenchmarks.Key(benchmarkCase.Descriptor.WorkloadMethod.Name,
            benchmarkCase.Parameters["Store"], benchmarkCase.Parameters["Clients"]);
        // A bag has no useful order, so its times are copied and sorted here, as Percentile
        // requires.
        var latencies = ServerLoadBenchmarks.Latencies.TryGetValue(key, out var bag) ? bag.Order().ToArray() : [];
        return value(summary, benchmarkCase, latencies).ToString(name == "req/s" ? "N0" : "N2");
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}

using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Sunacre.Server.Storage;

/// <summary>The default store: one SQLite file in the server's data folder, written ahead (WAL).
/// SQLite lets one writer in at a time and nearly every request writes (its session counter), so the
/// store lets one operation at a time into the file instead of having them collide and back off; a
/// second process on the same file waits in SQLite's own busy handler.</summary>
public sealed class SqliteGameStore(string file) : SqlGameStore
{
    readonly SemaphoreSlim gate = new(1, 1);

    readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        await gate.WaitAsync(ct);
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(ct);
            await using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 10000";
            await pragma.ExecuteNonQueryAsync(ct);
        }
        catch
        {
            await connection.DisposeAsync();
            gate.Release();
            throw;
        }
        // The operation ends when its connection closes.
        connection.StateChange += (_, change) =>
        {
            if (change.CurrentState == System.Data.ConnectionState.Closed)
                gate.Release();
        };
        return connection;
    }

    protected override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE accounts (id INTEGER PRIMARY KEY AUTOINCREMENT, social_id TEXT UNIQUE, created_at INTEGER NOT NULL);
        CREATE TABLE devices (device_id TEXT PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts (id), secret_hash TEXT NOT NULL);
        CREATE TABLE sessions (token_hash TEXT PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts (id), social_id TEXT,
            last_ord INTEGER NOT NULL, expires_at INTEGER NOT NULL);
        CREATE INDEX sessions_expiry ON sessions (expires_at);
        CREATE TABLE profiles (account_id INTEGER PRIMARY KEY REFERENCES accounts (id), profile_data TEXT NOT NULL,
            public_data TEXT NOT NULL, updated_at INTEGER NOT NULL);
        CREATE TABLE tickets (id INTEGER PRIMARY KEY AUTOINCREMENT, receiver TEXT NOT NULL, sender_account INTEGER NOT NULL,
            payload TEXT NOT NULL, state INTEGER NOT NULL, created_at INTEGER NOT NULL);
        CREATE INDEX tickets_waiting ON tickets (receiver, state, id);
        CREATE TABLE purchases (id INTEGER PRIMARY KEY AUTOINCREMENT, owner TEXT NOT NULL, product_code TEXT NOT NULL,
            transaction_id TEXT NOT NULL UNIQUE, amount INTEGER NOT NULL, consumed INTEGER NOT NULL, created_at INTEGER NOT NULL);
        CREATE INDEX purchases_open ON purchases (owner, consumed, id);
        CREATE TABLE link_codes (code_hash TEXT PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts (id), expires_at INTEGER NOT NULL)
        """,
    ];
}

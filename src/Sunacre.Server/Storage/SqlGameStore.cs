/*
 * Runs the store's operations as SQL shared by two databases; derived classes supply the
 * connection, the schema steps and any locking. Public methods each open their own connection,
 * send statements through ExecuteAsync, ScalarAsync or ReaderAsync, and give the connection up on
 * return, so this class keeps no state between calls. A conditional change carries its conditions
 * in the WHERE clause and learns the outcome from the rows changed or returned; a second query
 * only explains a refusal. MigrateAsync comes before everything else, as it brings the schema up
 * to date. Times are kept as whole Unix seconds.
 */
using System.Data.Common;
using System.Text.Json.Nodes;

namespace Sunacre.Server.Storage;

/// <summary>The store's statements, shared by both databases: every value goes in as a parameter,
/// and each check-and-change is one statement (or one transaction), so server instances sharing
/// the database never need to agree among themselves.</summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>
    /// Callers run commands on the result at once and dispose it themselves, so an implementation
    /// must hand over a connection that is already open and that nobody else is using.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>The schema's steps in order; the store runs those past the recorded version at start.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>Makes migrating safe against another instance starting at the same time.</summary>
    protected virtual Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    /// <summary>What a select that is about to change its row adds (row locking where the database has it).</summary>
    protected virtual string ForUpdate => "";

    /// <summary>
    /// Runs the steps from the highest recorded version up to Migrations.Count. With three steps
    /// and version 1 recorded, indexes 1 and 2 run and rows 2 and 3 are added; the next start finds
    /// 3 and runs nothing. A recorded step is not run again, so schema changes must be appended,
    /// not edited into old steps.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // The lock has to come before the version is read: two instances that read the same
        // version first would both run the same steps.
        await LockForMigrationAsync(connection, transaction, ct);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        var current = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", ct);
        // MAX over an empty table still gives one row, holding NULL, so a new database starts at
        // version 0.
        var version = current is null or DBNull ? 0 : Convert.ToInt32(current);
        for (var step = version; step < Migrations.Count; step++)
        {
            // The split is purely textual: a step must not contain a semicolon inside a literal, a
            // comment or a trigger body. The empty piece after a final semicolon is dropped.
            foreach (var statement in Migrations[step].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                await ExecuteAsync(connection, transaction, statement, ct);
            // The version is the count of finished steps, one more than the index. Rows are added
            // rather than replaced, which is why the read above takes the maximum.
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", step + 1));
        }
        // The steps and their version rows become visible together; when a statement fails, the
        // transaction is disposed uncommitted and the next start begins from the old version.
        await transaction.CommitAsync(ct);
    }

    public async Task<long> NetworkAccountAsync(string socialId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // The update on conflict writes back the same value just to make RETURNING answer: DO
        // NOTHING would give no row for an existing account. Being one statement, it gives two
        // simultaneous first logins the same id.
        var id = await ScalarAsync(connection, null,
            "INSERT INTO accounts (social_id, created_at) VALUES (@s, @t) " +
            "ON CONFLICT (social_id) DO UPDATE SET social_id = excluded.social_id RETURNING id", ct,
            ("s", socialId), ("t", Unix(DateTime.UtcNow)));
        return Convert.ToInt64(id);
    }

    public async Task<DeviceRecord?> FindDeviceAsync(string deviceId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var reader = await ReaderAsync(connection, null,
            "SELECT account_id, secret_hash FROM devices WHERE device_id = @d", ct, ("d", deviceId));
        return await reader.ReadAsync(ct) ? new DeviceRecord(reader.GetInt64(0), reader.GetString(1)) : null;
    }

    /// <summary>
    /// The account goes in first because the device row needs its id. The unique device id then
    /// decides between simultaneous requests, and the loser gets null.
    /// </summary>
    public async Task<long?> CreateDeviceAccountAsync(string deviceId, string secretHash, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        var account = Convert.ToInt64(await ScalarAsync(connection, transaction,
            "INSERT INTO accounts (social_id, created_at) VALUES (NULL, @t) RETURNING id", ct, ("t", Unix(DateTime.UtcNow))));
        var added = await ExecuteAsync(connection, transaction,
            "INSERT INTO devices (device_id, account_id, secret_hash) VALUES (@d, @a, @h) ON CONFLICT (device_id) DO NOTHING", ct,
            ("d", deviceId), ("a", account), ("h", secretHash));
        if (added == 0)
        {
            // Takes back the account inserted above, which would otherwise stay behind with no
            // device.
            await transaction.RollbackAsync(ct);
            return null;
        }
        await transaction.CommitAsync(ct);
        return account;
    }

    public async Task MoveDeviceAsync(string deviceId, long accountId, string secretHash, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Only the device row changes; the account it pointed to before keeps its row and its
        // profile. The hash is replaced together with the account, so the previous secret stops
        // matching.
        await ExecuteAsync(connection, null,
            "INSERT INTO devices (device_id, account_id, secret_hash) VALUES (@d, @a, @h) " +
            "ON CONFLICT (device_id) DO UPDATE SET account_id = excluded.account_id, secret_hash = excluded.secret_hash", ct,
            ("d", deviceId), ("a", accountId), ("h", secretHash));
    }

    public async Task<string?> SocialIdAsync(long accountId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // The cast turns both a missing account and an account with a NULL social id into null, so
        // callers cannot tell the two apart.
        return await ScalarAsync(connection, null, "SELECT social_id FROM accounts WHERE id = @a", ct, ("a", accountId)) as string;
    }

    public async Task CreateSessionAsync(string tokenHash, long accountId, string? socialId, DateTime expiresUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Housekeeping that keeps the table small: AdvanceSql tests the expiry itself, so an
        // expired row that is still here is refused anyway.
        await ExecuteAsync(connection, null, "DELETE FROM sessions WHERE expires_at <= @now", ct, ("now", Unix(DateTime.UtcNow)));
        // The login is the session's first request, so the first signed one carries 2.
        await ExecuteAsync(connection, null,
            "INSERT INTO sessions (token_hash, account_id, social_id, last_ord, expires_at) VALUES (@h, @a, @s, 1, @e)", ct,
            ("h", tokenHash), ("a", accountId), ("s", socialId), ("e", Unix(expiresUtc)));
    }

    /// <summary>
    /// The test and the write of the counter are one UPDATE, so two requests carrying the same
    /// counter cannot both pass. Gaps are allowed: after 5, a 9 is accepted, and then 7 or a second
    /// 9 is a replay.
    /// </summary>
    public async Task<SessionCheck> AdvanceSessionAsync(string tokenHash, long ord, DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // The inner block closes the reader before the follow-up query, since a connection may
        // refuse a second command while a reader is open.
        await using (var reader = await ReaderAsync(connection, null, AdvanceSql, ct, ("o", ord), ("h", tokenHash), ("now", Unix(nowUtc))))
        {
            if (await reader.ReadAsync(ct))
                return Accepted(reader);
        }
        return await RefusedSessionAsync(connection, tokenHash, nowUtc, ct);
    }

    /// <summary>Why a session did not take a counter: it is unknown or expired, or the counter is not new.</summary>
    protected static async Task<SessionCheck> RefusedSessionAsync(DbConnection connection, string tokenHash, DateTime nowUtc, CancellationToken ct)
    {
        // Runs after the UPDATE matched no row and changes nothing. A missing row and an expired
        // one give the same answer.
        var expires = await ScalarAsync(connection, null, "SELECT expires_at FROM sessions WHERE token_hash = @h", ct, ("h", tokenHash));
        return expires is null or DBNull || Convert.ToInt64(expires) <= Unix(nowUtc)
            ? new SessionCheck(SessionCheckResult.Unknown, 0, null)
            : new SessionCheck(SessionCheckResult.Replay, 0, null);
    }

    /// <summary>Takes the counter when it is greater than the session's last one and the session has not expired.</summary>
    protected const string AdvanceSql =
        "UPDATE sessions SET last_ord = @o WHERE token_hash = @h AND expires_at > @now AND last_ord < @o RETURNING account_id, social_id";

    // The game's most frequent request. The profile's two texts are read as the UTF-8 bytes the database keeps
    // and the answer is put together around them in a pooled buffer: no profile-sized string is made, decoded
    // or encoded again on the way out.
    public async Task<(SessionCheck Session, ProfileAnswer? Answer)> AdvanceSessionAndGetProfileAsync(
        string tokenHash, long ord, DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // The two subselects extend the RETURNING list that ends AdvanceSql, so they arrive as
        // columns 2 and 3 after the account and social ids. Adding a column to AdvanceSql, or any
        // clause after its list, would break this.
        await using (var reader = await ReaderAsync(connection, null, AdvanceSql +
            ", (SELECT p.profile_data FROM profiles p WHERE p.account_id = sessions.account_id)" +
            ", (SELECT p.public_data FROM profiles p WHERE p.account_id = sessions.account_id)", ct,
            ("o", ord), ("h", tokenHash), ("now", Unix(nowUtc))))
        {
            // A NULL in column 2 means the account has no profile; the session is still accepted.
            // The bytes are copied while the reader is open, so the answer outlives both reader
            // and connection.
            if (await reader.ReadAsync(ct))
                return (Accepted(reader), reader.IsDBNull(2) ? null : ReadAnswer(reader, 2, 3));
        }
        return (await RefusedSessionAsync(connection, tokenHash, nowUtc, ct), null);
    }

    /// <summary>
    /// Expects the reader to stand on a row whose first two columns are those of AdvanceSql's
    /// RETURNING list.
    /// </summary>
    protected static SessionCheck Accepted(DbDataReader reader) =>
        new(SessionCheckResult.Accepted, reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1));

    /// <summary>
    /// The stored texts go between these pieces unescaped, so they must already be valid JSON. The
    /// pieces take 15, 21 and 1 bytes: a profile of {"a":1} with public data {} makes an answer of
    /// 37 + 7 + 2 = 46 bytes.
    /// </summary>
    static readonly byte[] AnswerHead = "{\"profileData\":"u8.ToArray(), AnswerMiddle = ",\"publicProfileData\":"u8.ToArray(), AnswerTail = "}"u8.ToArray();

    /// <summary>{"profileData":<first column>,"publicProfileData":<second column>} from the columns' bytes.</summary>
    static ProfileAnswer ReadAnswer(DbDataReader reader, int profileColumn, int publicColumn)
    {
        // With no buffer, GetBytes only reports the column's length in bytes, which gives the
        // answer's exact size before anything is rented. A length beyond int throws instead of
        // wrapping.
        var profileLength = checked((int)reader.GetBytes(profileColumn, 0, null, 0, 0));
        var publicLength = checked((int)reader.GetBytes(publicColumn, 0, null, 0, 0));
        var answer = new ProfileAnswer(AnswerHead.Length + profileLength + AnswerMiddle.Length + publicLength + AnswerTail.Length);
        try
        {
            // Each call returns the next free position, so the five pieces must be written in this
            // order.
            var at = Put(answer.Buffer, 0, AnswerHead);
            at = Copy(reader, profileColumn, profileLength, answer.Buffer, at);
            at = Put(answer.Buffer, at, AnswerMiddle);
            at = Copy(reader, publicColumn, publicLength, answer.Buffer, at);
            Put(answer.Buffer, at, AnswerTail);
            return answer;
        }
        catch
        {
            // The caller can dispose only an answer it receives, so on failure the rented buffer
            // has to go back to the pool here.
            answer.Dispose();
            throw;
        }
    }

    static int Put(byte[] buffer, int at, byte[] bytes)
    {
        bytes.CopyTo(buffer, at);
        return at + bytes.Length;
    }

    /// <summary>
    /// Fills the buffer from the given position and returns the position just after the column. A
    /// zero length reads nothing.
    /// </summary>
    static int Copy(DbDataReader reader, int column, int length, byte[] buffer, int at)
    {
        for (var done = 0; done < length;)
        {
            // One call may deliver fewer bytes than asked for, so each round continues from what
            // has already arrived.
            var read = (int)reader.GetBytes(column, done, buffer, at + done, length - done);
            // Without this check, a column that gives no more bytes before the measured length
            // would keep the loop turning forever.
            if (read <= 0)
                throw new InvalidDataException("A profile column ended early");
            done += read;
        }
        return at + length;
    }

    public async Task<StoredProfile?> GetProfileAsync(long accountId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var reader = await ReaderAsync(connection, null,
            "SELECT profile_data, public_data FROM profiles WHERE account_id = @a", ct, ("a", accountId));
        return await reader.ReadAsync(ct) ? new StoredProfile(reader.GetString(0), reader.GetString(1)) : null;
    }

    public async Task SetProfileAsync(long accountId, string profileData, string publicData, DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Replaces both texts whole and keeps no old keys; UpdateProfileAsync is the one that
        // merges.
        await ExecuteAsync(connection, null, UpsertProfileSql, ct, ("a", accountId), ("p", profileData), ("q", publicData), ("t", Unix(nowUtc)));
    }

    protected const string UpsertProfileSql =
        "INSERT INTO profiles (account_id, profile_data, public_data, updated_at) VALUES (@a, @p, @q, @t) " + UpsertProfileConflict;

    /// <summary>
    /// Kept apart from the VALUES part so that an insert with another source of rows can end with
    /// the same clause.
    /// </summary>
    protected const string UpsertProfileConflict =
        "ON CONFLICT (account_id) DO UPDATE SET profile_data = excluded.profile_data, public_data = excluded.public_data, " +
        "updated_at = excluded.updated_at";

    // The session's counter and the profile in one transaction: SQLite has no data-changing WITH, and one
    // operation at a time goes into its file anyway. PostgreSQL does both in one statement.
    public virtual async Task<SessionCheck> AdvanceSessionAndSetProfileAsync(string tokenHash, long ord, string profileData, string publicData,
        DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // Stays null when the UPDATE returned no row, which is how a refusal is told from an
        // accepted session.
        SessionCheck? session = null;
        await using (var reader = await ReaderAsync(connection, transaction, AdvanceSql, ct, ("o", ord), ("h", tokenHash), ("now", Unix(nowUtc))))
        {
            if (await reader.ReadAsync(ct))
                session = Accepted(reader);
        }
        if (session is not { } accepted)
        {
            // RefusedSessionAsync sends its query without a transaction, so this one has to end
            // first.
            await transaction.RollbackAsync(ct);
            return await RefusedSessionAsync(connection, tokenHash, nowUtc, ct);
        }
        // The account comes from the session row, so a request can write only its own session's
        // profile. If this write fails, the counter is rolled back too and the same number can be
        // sent again.
        await ExecuteAsync(connection, transaction, UpsertProfileSql, ct,
            ("a", accepted.AccountId), ("p", profileData), ("q", publicData), ("t", Unix(nowUtc)));
        await transaction.CommitAsync(ct);
        return accepted;
    }

    /// <summary>
    /// Reads, merges in memory and writes back within one transaction. ForUpdate holds the row in
    /// between where the database locks rows; without such protection, two patches could start from
    /// the same text and the later write would drop the earlier one's keys.
    /// </summary>
    public async Task<bool> UpdateProfileAsync(long accountId, string profilePatch, string? publicPatch, DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        string profile, pub;
        await using (var reader = await ReaderAsync(connection, transaction,
            "SELECT profile_data, public_data FROM profiles WHERE account_id = @a" + ForUpdate, ct, ("a", accountId)))
        {
            // Returning here disposes the transaction uncommitted, and nothing has been written
            // yet.
            if (!await reader.ReadAsync(ct))
                return false;
            profile = reader.GetString(0);
            pub = reader.GetString(1);
        }
        // Both merges run before the statement is sent, so a bad patch throws with the row
        // untouched. A null public patch writes the public text back as it was read.
        await ExecuteAsync(connection, transaction,
            "UPDATE profiles SET profile_data = @p, public_data = @q, updated_at = @t WHERE account_id = @a", ct,
            ("a", accountId), ("p", MergeTopLevel(profile, profilePatch)),
            ("q", publicPatch == null ? pub : MergeTopLevel(pub, publicPatch)), ("t", Unix(nowUtc)));
        await transaction.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Replaces whole values and does not merge nested objects: {"a":{"x":1,"y":2},"b":3} patched
    /// with {"a":{"x":5}} becomes {"a":{"x":5},"b":3}, and y is gone. A null in the patch is stored
    /// as null; it does not remove the key.
    /// </summary>
    static string MergeTopLevel(string stored, string patch)
    {
        // Stored JSON that is not an object counts as empty, so the result then holds only the
        // patch; malformed text throws.
        var target = JsonNode.Parse(stored) as JsonObject ?? new JsonObject();
        // The patch must be a JSON object, anything else throws. Values are cloned because a
        // JsonNode can have only one parent, and these still belong to the patch.
        foreach (var (key, value) in (JsonObject)JsonNode.Parse(patch)!)
            target[key] = value?.DeepClone();
        return target.ToJsonString();
    }

    /// <summary>
    /// The receiver is a social id that is not looked up here, while the sender is an account id.
    /// The literal 0 is TicketState.Waiting, the state that listing and closing look for.
    /// </summary>
    public async Task<long> AddTicketAsync(string receiverSocialId, long senderAccountId, string payload, DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return Convert.ToInt64(await ScalarAsync(connection, null,
            "INSERT INTO tickets (receiver, sender_account, payload, state, created_at) VALUES (@r, @s, @p, 0, @t) RETURNING id", ct,
            ("r", receiverSocialId), ("s", senderAccountId), ("p", payload), ("t", Unix(nowUtc))));
    }

    public async Task<IReadOnlyList<StoredTicket>> ListTicketsAsync(string receiverSocialId, int skip, int limit, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Ordering by id makes the pages repeatable. The offset counts only waiting tickets, so
        // closing some between two calls moves the later ones forward.
        await using var reader = await ReaderAsync(connection, null,
            "SELECT id, payload FROM tickets WHERE receiver = @r AND state = 0 ORDER BY id LIMIT @l OFFSET @s", ct,
            ("r", receiverSocialId), ("l", limit), ("s", skip));
        var list = new List<StoredTicket>();
        while (await reader.ReadAsync(ct))
            list.Add(new StoredTicket(reader.GetInt64(0), reader.GetString(1)));
        return list;
    }

    /// <summary>
    /// The state test inside the UPDATE lets just one of several simultaneous calls get Done. The
    /// query after it changes nothing and only finds the reason for a refusal.
    /// </summary>
    public async Task<ChangeOutcome> CloseTicketAsync(long ticketId, string receiverSocialId, TicketState state, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        var changed = await ExecuteAsync(connection, null,
            "UPDATE tickets SET state = @st WHERE id = @id AND receiver = @r AND state = 0", ct,
            ("st", (int)state), ("id", ticketId), ("r", receiverSocialId));
        if (changed > 0)
            return ChangeOutcome.Done;
        await using var reader = await ReaderAsync(connection, null, "SELECT receiver FROM tickets WHERE id = @id", ct, ("id", ticketId));
        if (!await reader.ReadAsync(ct))
            return ChangeOutcome.NotFound;
        // The row exists but was not changed: with the right receiver, the only condition left to
        // fail is the state, so it was closed before.
        return reader.GetString(0) == receiverSocialId ? ChangeOutcome.AlreadyDone : ChangeOutcome.NotYours;
    }

    public async Task<long> AddPurchaseAsync(string ownerSocialId, string productCode, string transactionId, long amount, DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // A notification the network repeats is the same purchase: the transaction id is stored once.
        await ExecuteAsync(connection, null,
            "INSERT INTO purchases (owner, product_code, transaction_id, amount, consumed, created_at) " +
            "VALUES (@o, @p, @x, @m, 0, @t) ON CONFLICT (transaction_id) DO NOTHING", ct,
            ("o", ownerSocialId), ("p", productCode), ("x", transactionId), ("m", amount), ("t", Unix(nowUtc)));
        // The id is read separately because an insert that does nothing returns none. The first
        // notification and its repeats so get the same number, and the first one's owner, product
        // and amount stay.
        return Convert.ToInt64(await ScalarAsync(connection, null, "SELECT id FROM purchases WHERE transaction_id = @x", ct, ("x", transactionId)));
    }

    public async Task<IReadOnlyList<StoredPurchase>> ListPurchasesAsync(string ownerSocialId, int offset, int limit, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Only unconsumed purchases are selected, so the Consumed flag is false in every entry of
        // this list, and the offset shifts as purchases are consumed.
        await using var reader = await ReaderAsync(connection, null,
            "SELECT id, product_code, transaction_id, amount, consumed FROM purchases WHERE owner = @o AND consumed = 0 " +
            "ORDER BY id LIMIT @l OFFSET @s", ct, ("o", ownerSocialId), ("l", limit), ("s", offset));
        var list = new List<StoredPurchase>();
        while (await reader.ReadAsync(ct))
            list.Add(new StoredPurchase(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt32(4) != 0));
        return list;
    }

    /// <summary>
    /// Works as CloseTicketAsync does: of several calls for one purchase a single one gets Done, so
    /// a caller can tell the first use from a repeat.
    /// </summary>
    public async Task<ChangeOutcome> ConsumePurchaseAsync(long purchaseNum, string ownerSocialId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        var changed = await ExecuteAsync(connection, null,
            "UPDATE purchases SET consumed = 1 WHERE id = @id AND owner = @o AND consumed = 0", ct, ("id", purchaseNum), ("o", ownerSocialId));
        if (changed > 0)
            return ChangeOutcome.Done;
        await using var reader = await ReaderAsync(connection, null, "SELECT owner FROM purchases WHERE id = @id", ct, ("id", purchaseNum));
        if (!await reader.ReadAsync(ct))
            return ChangeOutcome.NotFound;
        // For the owner, a row the UPDATE passed over can only be one that was already consumed.
        return reader.GetString(0) == ownerSocialId ? ChangeOutcome.AlreadyDone : ChangeOutcome.NotYours;
    }

    public async Task AddLinkCodeAsync(string codeHash, long accountId, DateTime expiresUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Clears expired codes whenever a new one is added; TakeLinkCodeAsync tests the expiry
        // itself and does not rely on this.
        await ExecuteAsync(connection, null, "DELETE FROM link_codes WHERE expires_at <= @now", ct, ("now", Unix(DateTime.UtcNow)));
        await ExecuteAsync(connection, null, "INSERT INTO link_codes (code_hash, account_id, expires_at) VALUES (@h, @a, @e)", ct,
            ("h", codeHash), ("a", accountId), ("e", Unix(expiresUtc)));
    }

    public async Task<long?> TakeLinkCodeAsync(string codeHash, DateTime nowUtc, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Checking and using up are one DELETE, so a code sent twice at once yields its account
        // only once. An expired code does not match and stays until the next AddLinkCodeAsync.
        var account = await ScalarAsync(connection, null,
            "DELETE FROM link_codes WHERE code_hash = @h AND expires_at > @now RETURNING account_id", ct, ("h", codeHash), ("now", Unix(nowUtc)));
        return account is null or DBNull ? null : Convert.ToInt64(account);
    }

    /// <summary>
    /// SpecifyKind relabels the value without shifting it; otherwise an unspecified kind would be
    /// read as local time. Callers must therefore pass UTC. Fractions are dropped, so 10.9 seconds
    /// after the epoch is stored as 10 and expiry works to the second.
    /// </summary>
    protected static long Unix(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();

    static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expresses an SQL NULL as DBNull; a plain null can be taken for a parameter
            // with no value.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Answers the number of rows changed, which callers use as the verdict: 0 means the condition
    /// or the conflict clause stopped the change.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct,
        params (string, object?)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Answers the first column of the first row: null when there is no row, DBNull when the column
    /// is NULL. Callers for whom both can happen test for both.
    /// </summary>
    protected static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct,
        params (string, object?)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync(ct);
    }

    /// <summary>
    /// The caller must dispose the reader before it sends another command on the same connection.
    /// </summary>
    protected static async Task<DbDataReader> ReaderAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct,
        params (string, object?)[] parameters)
    {
        // The command stays with the reader: disposing the reader is enough for both databases' providers.
        var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteReaderAsync(ct);
    }
}

namespace Sunacre.Server.Storage;

/// <summary>Everything the server keeps. Nothing a second server instance would need lives outside it.</summary>
public interface IGameStore
{
    Task MigrateAsync(CancellationToken ct);

    /// <summary>The account of a social network user, made on first login.</summary>
    Task<long> NetworkAccountAsync(string socialId, CancellationToken ct);

    /// <summary>The device's account and stored secret hash, or null when the device is new.</summary>
    Task<DeviceRecord?> FindDeviceAsync(string deviceId, CancellationToken ct);

    /// <summary>Makes a new account for a new device; false when another request made the device first.</summary>
    Task<long?> CreateDeviceAccountAsync(string deviceId, string secretHash, CancellationToken ct);

    /// <summary>Puts the device onto the account with a new secret hash (made when absent).</summary>
    Task MoveDeviceAsync(string deviceId, long accountId, string secretHash, CancellationToken ct);

    Task<string?> SocialIdAsync(long accountId, CancellationToken ct);

    Task CreateSessionAsync(string tokenHash, long accountId, string? socialId, DateTime expiresUtc, CancellationToken ct);

    /// <summary>Accepts the counter when it is greater than the session's last one; the outcome says why not otherwise.</summary>
    Task<SessionCheck> AdvanceSessionAsync(string tokenHash, long ord, DateTime nowUtc, CancellationToken ct);

    Task<StoredProfile?> GetProfileAsync(long accountId, CancellationToken ct);

    /// <summary>The session check and, when it passes, the session's profile as the answer's UTF-8 bytes
    /// (null when it has none), in one trip to the database. The caller disposes the answer.</summary>
    Task<(SessionCheck Session, ProfileAnswer? Answer)> AdvanceSessionAndGetProfileAsync(string tokenHash, long ord, DateTime nowUtc, CancellationToken ct);

    Task SetProfileAsync(long accountId, string profileData, string publicData, DateTime nowUtc, CancellationToken ct);

    /// <summary>The session check and, when it passes, the session's profile stored whole, in one trip to the database.</summary>
    Task<SessionCheck> AdvanceSessionAndSetProfileAsync(string tokenHash, long ord, string profileData, string publicData, DateTime nowUtc, CancellationToken ct);

    /// <summary>Replaces the given top-level keys of profileData (and of publicProfileData); false when there is no profile.</summary>
    Task<bool> UpdateProfileAsync(long accountId, string profilePatch, string? publicPatch, DateTime nowUtc, CancellationToken ct);

    Task<long> AddTicketAsync(string receiverSocialId, long senderAccountId, string payload, DateTime nowUtc, CancellationToken ct);

    Task<IReadOnlyList<StoredTicket>> ListTicketsAsync(string receiverSocialId, int skip, int limit, CancellationToken ct);

    /// <summary>Moves a waiting ticket of the receiver to the given state.</summary>
    Task<ChangeOutcome> CloseTicketAsync(long ticketId, string receiverSocialId, TicketState state, CancellationToken ct);

    /// <summary>Stores a notified purchase once per transaction id; answers its number.</summary>
    Task<long> AddPurchaseAsync(string ownerSocialId, string productCode, string transactionId, long amount, DateTime nowUtc, CancellationToken ct);

    Task<IReadOnlyList<StoredPurchase>> ListPurchasesAsync(string ownerSocialId, int offset, int limit, CancellationToken ct);

    Task<ChangeOutcome> ConsumePurchaseAsync(long purchaseNum, string ownerSocialId, CancellationToken ct);

    Task AddLinkCodeAsync(string codeHash, long accountId, DateTime expiresUtc, CancellationToken ct);

    /// <summary>Uses the code up and answers its account, or null when it is unknown, used or expired.</summary>
    Task<long?> TakeLinkCodeAsync(string codeHash, DateTime nowUtc, CancellationToken ct);
}

public sealed record DeviceRecord(long AccountId, string SecretHash);

public sealed record StoredProfile(string ProfileData, string PublicData);

/// <summary>A profile answer's bytes, {"profileData":..,"publicProfileData":..} in UTF-8, in a buffer
/// lent by the shared pool: disposing gives it back, so a read makes no new buffer of the profile's size.</summary>
public sealed class ProfileAnswer : IDisposable
{
    byte[]? buffer;

    public ProfileAnswer(int length)
    {
        buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        Length = length;
    }

    public int Length { get; }

    /// <summary>The whole buffer, to fill; only its first <see cref="Length"/> bytes are the answer.</summary>
    public byte[] Buffer => buffer ?? throw new ObjectDisposedException(nameof(ProfileAnswer));

    public ReadOnlyMemory<byte> Bytes => Buffer.AsMemory(0, Length);

    public void Dispose()
    {
        if (buffer != null)
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        buffer = null;
    }
}

public sealed record StoredTicket(long Id, string Payload);

public sealed record StoredPurchase(long Num, string ProductCode, string TransactionId, long Amount, bool Consumed);

public enum TicketState { Waiting = 0, Confirmed = 1, Released = 2 }

public enum ChangeOutcome { Done, NotFound, NotYours, AlreadyDone }

public enum SessionCheckResult { Accepted, Unknown, Replay }

public readonly record struct SessionCheck(SessionCheckResult Result, long AccountId, string? SocialId);

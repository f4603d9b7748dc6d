using Sunacre.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// Shows notifications through the desktop's notification server (org.freedesktop.Notifications on the
/// session bus). The bus is reached on first use; when it or the server cannot be reached, one line
/// goes to the log and the notification is dropped, and the game goes on.
/// </summary>
public sealed class DBusNotificationSender(string busAddress, PlatformLog log, string appName = DBusNotificationSender.AppName) : INotificationSender, IDisposable
{
    public const string AppName = "Sunacre";
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    /// <summary>How long the server keeps a notification up, in milliseconds; -1 leaves it to the server.</summary>
    private const int ServerDefaultTimeout = -1;

    private readonly Lock _lock = new();
    // One notification at a time: a repeating reminder's next showing must know the id the server
    // gave its last one, which only its answer brings.
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly Dictionary<string, uint> _shownIds = new(StringComparer.Ordinal);
    private Task<DBusConnection>? _connection;
    private bool _failureLogged;

    public void Send(ScheduledNotification notification) => _ = SendAsync(notification);

    /// <summary>Sends one notification; the task ends with the server's id for it, or 0 when it could not be shown.</summary>
    public async Task<uint> SendAsync(ScheduledNotification notification)
    {
        await _sending.WaitAsync().ConfigureAwait(false);
        try
        {
            var connection = await Connect().ConfigureAwait(false);
            uint replaces;
            lock (_lock)
            {
                // A repeating reminder replaces its own last showing rather than piling up.
                replaces = _shownIds.GetValueOrDefault(notification.Id);
            }
            var id = await connection.CallMethodAsync(Notify(connection, notification, replaces),
                static (Message message, object? _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            lock (_lock)
            {
                _shownIds[notification.Id] = id;
            }
            return id;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException
                                      or ObjectDisposedException or InvalidOperationException or ArgumentException)
        {
            LogFailureOnce(e);
            return 0;
        }
        finally
        {
            _sending.Release();
        }
    }

    public void Dispose()
    {
        Task<DBusConnection>? connection;
        lock (_lock)
        {
            connection = _connection;
            _connection = null;
        }
        if (connection is { IsCompletedSuccessfully: true })
        {
            connection.Result.Dispose();
        }
    }

    private Task<DBusConnection> Connect()
    {
        lock (_lock)
        {
            if (_connection is not { IsFaulted: false, IsCanceled: false })
            {
                _connection = ConnectAsync();
            }
            return _connection;
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        var connection = new DBusConnection(busAddress);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private MessageBuffer Notify(DBusConnection connection, ScheduledNotification notification, uint replaces)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName,
            member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(replaces);
        writer.WriteString("");
        writer.WriteString(notification.Title);
        writer.WriteString(notification.Text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("sunacre");
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(ServerDefaultTimeout);
        return writer.CreateMessage();
    }

    private void LogFailureOnce(Exception e)
    {
        lock (_lock)
        {
            if (_failureLogged)
            {
                return;
            }
            _failureLogged = true;
        }
        log.LogWarning("Desktop notifications are not shown: the session bus did not take them (" + e.GetType().Name + ": " + e.Message + ")");
    }
}

/*
 * Checks that a scheduled notification travels from DesktopNotifications through
 * DBusNotificationSender to whoever owns the notification service name on a D-Bus session bus, and
 * what happens when there is no bus to carry it. The bus tests start a private bus, then a fake
 * server on it, then the sender; the using declarations dispose them in reverse, so the bus
 * outlives its clients. The fake answers a Notify call with a new id and hands it to the test
 * through a channel, which Next awaits. The remaining tests start no bus and look at the log lines
 * instead.
 */
using Sunacre.Desktop.Platform;
using Sunacre.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The desktop's notifications on a session bus of the test's own (a private dbus-daemon), where a small
/// notification server of the test takes the calls a real desktop's server would take.
/// </summary>
public sealed class DesktopNotificationsBusTests
{
    [SkippableFact]
    public async Task A_due_notification_reaches_the_notification_server_on_the_session_bus()
    {
        using var bus = PrivateBus.Start();
        using var server = await FakeNotificationServer.Start(bus.Address);
        var log = new PlatformLog();
        using var sender = new DBusNotificationSender(bus.Address, log);
        using var notifications = new DesktopNotifications(sender);

        // Entry 1 is due at 200 ms and entry 0 would follow at 300 ms, but entry 0 is cancelled
        // while it is still pending.
        notifications.Schedule("1", "Sunacre", "Your animals miss you!", DateTime.UtcNow.AddMilliseconds(200));
        notifications.Schedule("0", "Sunacre", "cancelled before it is due", DateTime.UtcNow.AddMilliseconds(300));
        notifications.Cancel("0");

        var shown = await server.Next();
        Assert.Equal(("Sunacre", "Sunacre", "Your animals miss you!"), (shown.App, shown.Summary, shown.Body));
        Assert.Equal(0u, shown.Replaces);
        // The first showing came at about 200 ms, so this wait runs to about 600 ms, well past the
        // 300 ms at which entry 0 would have arrived had the cancel not held.
        await Task.Delay(400);
        Assert.Single(server.Received);
        Assert.Empty(notifications.Scheduled);
    }

    [SkippableFact]
    public async Task A_repeating_reminder_comes_again_and_replaces_its_own_last_showing_until_cancelled()
    {
        using var bus = PrivateBus.Start();
        using var server = await FakeNotificationServer.Start(bus.Address);
        using var sender = new DBusNotificationSender(bus.Address, new PlatformLog());
        using var notifications = new DesktopNotifications(sender);

        // Showings fall due at about 100 ms and 400 ms. CancelAll has to run before the third, at
        // about 700 ms, or the final count would be 3.
        notifications.ScheduleRepeating("1", "Sunacre", "Time to visit the farm!", DateTime.UtcNow.AddMilliseconds(100), TimeSpan.FromMilliseconds(300));
        var first = await server.Next();
        var second = await server.Next();
        notifications.CancelAll();

        Assert.Equal(0u, first.Replaces);
        // The server's ids start at 41, so the second call must carry 41 as the id it replaces;
        // the first had nothing to replace and sent 0.
        Assert.Equal(first.ReturnedId, second.Replaces);
        // Longer than two periods of 300 ms, so a reminder that survived the cancel would show up
        // in the count.
        await Task.Delay(700);
        Assert.Equal(2, server.Received.Count);
    }

    /// <summary>
    /// Both sends complete with id 0 instead of throwing, and the second failure adds no further
    /// line of the same kind.
    /// </summary>
    [Fact]
    public async Task Without_a_reachable_bus_a_notification_is_dropped_with_one_log_line()
    {
        var log = new PlatformLog();
        var lines = new List<string>();
        log.MessageLogged += (_, message, _) => lines.Add(message);
        using var sender = new DBusNotificationSender("unix:path=/nonexistent/bus-of-nobody", log);

        Assert.Equal(0u, await sender.SendAsync(new ScheduledNotification("0", "Sunacre", "gold", DateTime.UtcNow)));
        Assert.Equal(0u, await sender.SendAsync(new ScheduledNotification("1", "Sunacre", "again", DateTime.UtcNow)));

        Assert.Single(lines, l => l.StartsWith("Desktop notifications are not shown", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "unix:path=/run/user/1000/bus", true)]
    [InlineData(DesktopOs.Linux, null, false)]
    [InlineData(DesktopOs.Windows, "unix:path=/run/user/1000/bus", false)]
    [InlineData(DesktopOs.MacOS, "unix:path=/run/user/1000/bus", false)]
    public void Notifications_are_sent_only_where_the_desktop_has_a_session_bus(DesktopOs os, string? address, bool sends)
    {
        // A null address stands for an unset variable: GetValueOrDefault gives null both for a
        // missing name and for a stored null.
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["USERPROFILE"] = "/home/ann", ["DBUS_SESSION_BUS_ADDRESS"] = address };
        string? Env(string name) => environment.GetValueOrDefault(name);
        var log = new PlatformLog();
        var lines = new List<string>();
        log.MessageLogged += (_, message, _) => lines.Add(message);

        using var notifications = DesktopServices.DesktopNotificationsFor(DesktopPlatform.For(os, Env), Env, log);

        Assert.Equal(sends, notifications.Sends);
        // A sending service logs nothing; one that is off logs exactly this line.
        Assert.Equal(sends ? [] : ["Desktop notifications are off: no session bus"], lines);
    }

    private sealed record Shown(string App, uint Replaces, string Summary, string Body, uint ReturnedId);

    /// <summary>Owns org.freedesktop.Notifications on the bus and records every Notify call, answering with a fresh id.</summary>
    private sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection _connection;
        private readonly System.Threading.Channels.Channel<Shown> _shown = System.Threading.Channels.Channel.CreateUnbounded<Shown>();
        /// <summary>
        /// Incremented before use, so the first id handed out is 41 and no reply is 0, the value
        /// that means nothing is replaced.
        /// </summary>
        private uint _nextId = 40;

        private FakeNotificationServer(DBusConnection connection) => _connection = connection;

        /// <summary>
        /// Keeps each call for counting, whereas the channel gives a call up once Next has read it.
        /// </summary>
        public List<Shown> Received { get; } = [];

        public string Path => DBusNotificationSender.ObjectPath;

        public bool HandlesChildPaths => false;

        /// <summary>
        /// A factory because connecting must be awaited. The handler is added before the name is
        /// requested, so a sender that finds the name owned also finds the object answering.
        /// </summary>
        public static async Task<FakeNotificationServer> Start(string address)
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            var server = new FakeNotificationServer(connection);
            connection.AddMethodHandler(server);
            await connection.RequestNameAsync(DBusNotificationSender.ServiceName, RequestNameOptions.Default);
            return server;
        }

        /// <summary>
        /// Returns the oldest call not yet taken. After ten seconds without one the read is
        /// cancelled and throws, so a lost notification fails the test instead of hanging it.
        /// </summary>
        public async Task<Shown> Next()
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            return await _shown.Reader.ReadAsync(timeout.Token);
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != DBusNotificationSender.InterfaceName || request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            // The reader moves forward only, so the fields must be read in the order they were
            // sent. The string between the replaced id and the summary is read just to step over
            // it, and whatever follows the body is left unread.
            var reader = request.GetBodyReader();
            var app = reader.ReadString();
            var replaces = reader.ReadUInt32();
            reader.ReadString();
            var summary = reader.ReadString();
            var body = reader.ReadString();
            var id = Interlocked.Increment(ref _nextId);
            // The signature "u" promises a single unsigned 32-bit integer, which the one write
            // below supplies.
            using (var writer = context.CreateReplyWriter("u"))
            {
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
            }
            var shown = new Shown(app, replaces, summary, body, id);
            // Recorded before the channel write, so by the time Next returns a call it is already
            // in Received.
            lock (Received)
            {
                Received.Add(shown);
            }
            _shown.Writer.TryWrite(shown);
            return ValueTask.CompletedTask;
        }

        public void Dispose() => _connection.Dispose();
    }
}

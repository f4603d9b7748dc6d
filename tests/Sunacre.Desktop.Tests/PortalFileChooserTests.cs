/*
 * Runs PortalFileChooser against a real D-Bus daemon started for each test that needs one.
 * FakePortal takes the portal's bus name, notes what it was asked, replies with a request handle
 * and then sends the Response signal the row prescribes. The tests compare both ends: the recorded
 * Ask and the choice the game gets back. One test leaves the portal out, and one checks the
 * request path without a bus.
 */
using Sunacre.Desktop.Platform;
using Sunacre.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Sunacre.Desktop.Tests;

/// <summary>
/// The desktop portal's file chooser on a session bus of the test's own, where a small portal of the
/// test answers: the request it gets, and each of its answers as the game reads them.
/// </summary>
public sealed class PortalFileChooserTests
{
    /// <summary>
    /// Code 0 is success, 1 a cancel by the user, 2 any other ending. The last row succeeds with a
    /// link that is no local file, which must count as unavailable and not as cancelled.
    /// </summary>
    [SkippableTheory]
    [InlineData(0u, "file:///home/ann/my%20farm.json", "/home/ann/my farm.json", false)]
    [InlineData(1u, null, null, true)]
    [InlineData(2u, null, null, false)]
    [InlineData(0u, "sftp://host/farm.json", null, false)]
    public async Task The_portal_is_asked_for_a_file_and_its_answer_comes_back(uint code, string? uri, string? path, bool cancelled)
    {
        using var bus = PrivateBus.Start();
        // Declared after the bus, so it is disposed first and its connection closes while the
        // daemon still runs.
        using var portal = await FakePortal.Start(bus.Address, code, uri);
        var log = new PlatformLog();
        var chooser = new PortalFileChooser(bus.Address, log);

        // A lost answer fails the test after 20 seconds instead of hanging it.
        var choice = await chooser.ChooseAsync(FileChoiceKind.Save, "Export the farm", "/home/ann/sunacre-saves.json").WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal((path, cancelled), (choice.Path, choice.Cancelled));
        // Exactly one outcome holds: a path, a cancel, or a reason why there is no chooser.
        Assert.Equal(path == null && !cancelled, choice.Unavailable != null);
        var asked = Assert.Single(portal.Asked);
        // The suggested path must arrive split into its folder and its file name.
        Assert.Equal(("SaveFile", "Export the farm", "sunacre-saves.json", "/home/ann"), (asked.Method, asked.Title, asked.Name, asked.Folder));
    }

    [SkippableFact]
    public async Task With_no_portal_on_the_bus_the_chooser_says_there_is_none_and_logs_it()
    {
        using var bus = PrivateBus.Start();
        var lines = new List<string>();
        var log = new PlatformLog();
        log.MessageLogged += (_, message, _) => lines.Add(message);

        var choice = await new PortalFileChooser(bus.Address, log).ChooseAsync(FileChoiceKind.Open, "Import a farm", "/home/ann/farm.json")
            .WaitAsync(TimeSpan.FromSeconds(20));

        Assert.NotNull(choice.Unavailable);
        Assert.Null(choice.Path);
        Assert.Contains(lines, l => l.StartsWith("The desktop's file chooser did not answer", StringComparison.Ordinal));
    }

    [Fact]
    public void The_request_path_follows_the_portals_rule()
    {
        // The sender's unique name loses its colon and its dots become underscores: ":1.42" gives
        // "1_42".
        Assert.Equal("/org/freedesktop/portal/desktop/request/1_42/tok", PortalFileChooser.RequestPath(":1.42", "tok"));
    }

    private sealed record Ask(string Method, string Title, string? Name, string? Folder);

    /// <summary>Owns the portal's name, records each FileChooser call and answers it with a Response signal on the request's path.</summary>
    private sealed class FakePortal(DBusConnection connection, uint code, string? uri) : IPathMethodHandler, IDisposable
    {
        public List<Ask> Asked { get; } = [];

        public string Path => PortalFileChooser.ObjectPath;

        public bool HandlesChildPaths => false;

        public static async Task<FakePortal> Start(string address, uint code, string? uri)
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            var portal = new FakePortal(connection, code, uri);
            // The handler is in place before the name is taken, so no call to that name can arrive
            // unanswered.
            connection.AddMethodHandler(portal);
            await connection.RequestNameAsync(PortalFileChooser.ServiceName, RequestNameOptions.Default);
            return portal;
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != PortalFileChooser.InterfaceName)
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var reader = request.GetBodyReader();
            // The first argument is the parent window's identifier; it is read only to get to the
            // title.
            reader.ReadString();
            var title = reader.ReadString();
            var options = reader.ReadDictionaryOfStringToVariantValue();
            var token = options["handle_token"].GetString();
            var name = options.TryGetValue("current_name", out var n) ? n.GetString() : null;
            string? folder = null;
            if (options.TryGetValue("current_folder", out var f))
            {
                var bytes = f.GetArray<byte>();
                // The folder travels as bytes ending in a zero: "/home/ann" has its zero at index
                // 9, so 9 bytes are decoded. Without a zero the whole array is.
                folder = System.Text.Encoding.UTF8.GetString(bytes, 0, Array.IndexOf(bytes, (byte)0) is var end and >= 0 ? end : bytes.Length);
            }
            // Recorded before the reply and the signal go out, so the entry is there by the time
            // the chooser has its answer.
            lock (Asked)
            {
                Asked.Add(new Ask(request.MemberAsString!, title, name, folder));
            }
            // Built from the caller's name and token by the same rule the chooser uses, so both
            // sides arrive at one path without exchanging it.
            var handle = PortalFileChooser.RequestPath(request.SenderAsString!, token);
            using (var writer = context.CreateReplyWriter("o"))
            {
                writer.WriteObjectPath(handle);
                context.Reply(writer.CreateMessage());
            }
            using (var signal = connection.GetMessageWriter())
            {
                // Addressed to the caller alone, on the path it was just given.
                signal.WriteSignalHeader(destination: request.SenderAsString, path: handle, @interface: PortalFileChooser.RequestInterface,
                    member: "Response", signature: "ua{sv}");
                signal.WriteUInt32(code);
                var results = signal.WriteDictionaryStart();
                // Without a link the dictionary is still written, only empty, because the
                // signature promises one.
                if (uri != null)
                {
                    signal.WriteDictionaryEntryStart();
                    signal.WriteString("uris");
                    signal.WriteVariant(VariantValue.Array(new[] { uri }));
                }
                signal.WriteDictionaryEnd(results);
                connection.TrySendMessage(signal.CreateMessage());
            }
            return ValueTask.CompletedTask;
        }

        public void Dispose() => connection.Dispose();
    }
}

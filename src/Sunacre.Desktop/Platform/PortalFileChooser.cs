using Sunacre.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Sunacre.Desktop.Platform;

/// <summary>
/// The desktop's own file chooser through the XDG desktop portal (org.freedesktop.portal.FileChooser
/// on the session bus), which every Linux desktop with portals answers in its own look, sandboxed
/// or not. The portal answers a request with a Response signal on a request object whose path the
/// caller can foresee from its handle token, so the answer is watched for before the request goes
/// out. No portal on the bus, a bus that cannot be reached or an answer that is not a local file
/// all come back as "no chooser", and the game falls back to the typed path.
/// </summary>
public sealed class PortalFileChooser(string busAddress, PlatformLog log) : IFileChooser
{
    public const string ServiceName = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string InterfaceName = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";

    /// <summary>The portal's response codes: the player chose, or cancelled; anything else ended the chooser another way.</summary>
    private const uint Success = 0, UserCancelled = 1;

    public async Task<FileChoice> ChooseAsync(FileChoiceKind kind, string title, string suggested)
    {
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(busAddress);
            await connection.ConnectAsync().ConfigureAwait(false);
            var token = "sunacre" + Guid.NewGuid().ToString("N");
            var requestPath = RequestPath(connection.UniqueName ?? "", token);
            var answer = new TaskCompletionSource<FileChoice>(TaskCreationOptions.RunContinuationsAsynchronously);
            using var watch = await connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = RequestInterface, Member = "Response", Path = requestPath },
                static (Message message, object? _) => ReadResponse(message),
                (Action<Notification<FileChoice>>)(notification =>
                {
                    if (notification.HasValue)
                    {
                        answer.TrySetResult(notification.Value);
                    }
                    else if (notification.IsCompletion)
                    {
                        answer.TrySetResult(FileChoice.NoChooser("the bus closed before the chooser answered"));
                    }
                }),
                false, ObserverFlags.None).ConfigureAwait(false);
            await connection.CallMethodAsync(Request(connection, kind, title, suggested, token)).ConfigureAwait(false);
            return await answer.Task.ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException
                                      or ObjectDisposedException or InvalidOperationException or ArgumentException)
        {
            log.LogWarning("The desktop's file chooser did not answer (" + e.GetType().Name + ": " + e.Message + "); the typed path is used");
            return FileChoice.NoChooser(e.Message);
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>Where the portal puts the request of a sender and token: the unique name without its colon, dots as underscores.</summary>
    public static string RequestPath(string uniqueName, string token) =>
        ObjectPath + "/request/" + uniqueName.TrimStart(':').Replace('.', '_') + "/" + token;

    /// <summary>A Response signal: the code, then the results; the chosen file is the first of "uris", a file: URI.</summary>
    public static FileChoice ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        var code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        if (code == UserCancelled)
        {
            return FileChoice.Cancel;
        }
        if (code != Success)
        {
            return FileChoice.NoChooser("the file chooser ended without a file (" + code + ")");
        }
        if (!results.TryGetValue("uris", out var uris) || uris.Count == 0)
        {
            return FileChoice.NoChooser("the file chooser gave no file");
        }
        return FileOf(uris.GetArray<string>()[0]);
    }

    /// <summary>A local file's path from its file: URI; any other kind of address is no file the game can write.</summary>
    public static FileChoice FileOf(string uri) =>
        Uri.TryCreate(uri, UriKind.Absolute, out var parsed) && parsed.IsFile && Path.IsPathFullyQualified(parsed.LocalPath)
            ? FileChoice.Chosen(parsed.LocalPath)
            : FileChoice.NoChooser("the file chooser gave no local file");

    private static MessageBuffer Request(DBusConnection connection, FileChoiceKind kind, string title, string suggested, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName,
            member: kind == FileChoiceKind.Save ? "SaveFile" : "OpenFile", signature: "ssa{sv}");
        // No parent window: the chooser opens on its own above the game.
        writer.WriteString("");
        writer.WriteString(title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        if (Path.GetDirectoryName(suggested) is { Length: > 0 } folder)
        {
            // A folder goes as bytes with a closing nul.
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_folder");
            byte[] bytes = [.. System.Text.Encoding.UTF8.GetBytes(folder), 0];
            writer.WriteVariant(VariantValue.Array(bytes));
        }
        if (kind == FileChoiceKind.Save && Path.GetFileName(suggested) is { Length: > 0 } name)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_name");
            writer.WriteVariantString(name);
        }
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }
}

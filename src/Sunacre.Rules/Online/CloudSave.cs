using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Online;

/// <summary>
/// The farm kept on the game server: the saves go up as the profile's sections (each save's plain
/// JSON under its file's stem, and a "sync" section that says which computer wrote them) at most once
/// a minute while something changed, and once more at quit. When the loading finds a farm on the
/// server that another computer wrote, it is brought back: at once on a computer without a farm of
/// its own, else only after the player agreed. A server out of reach never stops the game: the farm
/// goes on from this computer's saves and the player is told once.
/// </summary>
public sealed class CloudSave : IDisposable
{
    /// <summary>The store key of the server's address; empty or absent: the game plays locally.</summary>
    public const string AddressKey = "server_address";

    /// <summary>The store key of the "sync" id of the farm last saved or brought back here.</summary>
    public const string KnownSaveIdKey = "server_save_id";

    public const string SyncSection = "sync";
    public static readonly TimeSpan SaveInterval = TimeSpan.FromMinutes(1);
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(3);

    private readonly Func<DateTime> _now;
    private readonly List<object> _notices = [];
    private DateTime _nextSave;
    private string? _lastSentSections;
    private bool _toldUnreachable;

    public CloudSave(NetworkManager network, DeviceAccount account, Func<DateTime> now)
    {
        Network = network;
        Account = account;
        _now = now;
        _nextSave = now() + SaveInterval;
        network.Unreachable += OnUnreachable;
    }

    /// <summary>The cloud save of the running game, or null when no server address is set.</summary>
    public static CloudSave? Current => GameContext.Current.Has<CloudSave>() ? GameContext.Current.Single<CloudSave>(static () => null!) : null;

    public NetworkManager Network { get; }

    public DeviceAccount Account { get; }

    /// <summary>The farm of the server waiting for the player's answer: bring it back here, or keep this computer's.</summary>
    public JsonObject? PendingRestore { get; private set; }

    /// <summary>A farm of another computer waits for the player's answer (<see cref="PendingRestore"/>).</summary>
    public event Action? RestoreAsked;

    /// <summary>A save the player waited for went up, or could not: the progress window may close.</summary>
    public event Action? SaveSettled;

    /// <summary>The game is on the farm screen: saves go up from here on.</summary>
    public bool Playing { get; set; }

    /// <summary>The last thing heard from the server, for the settings' line: null before anything, true when it answered.</summary>
    public Bindable<bool?> Reachable { get; } = new(null);

    /// <summary>The address in the store, trimmed; empty when the game plays locally.</summary>
    public static string AddressOf(Engine.Platform.IKeyValueStore store) => store.GetString(AddressKey)?.Trim() ?? "";

    /// <summary>A base address the client can use: http or https, a host, nothing after the path.</summary>
    public static bool IsValidAddress(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
        && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment);

    /// <summary>The notices gathered while no popup could show them (the loading), handed over once.</summary>
    public IReadOnlyList<object> TakeNotices()
    {
        var taken = _notices.ToList();
        _notices.Clear();
        return taken;
    }

    /// <summary>
    /// Once a frame: the minute's save when it is due, then the answers in. A minute whose save finds
    /// the last one still queued or being tried again (a server out of reach takes its retries) sends
    /// none: the next minute sends the farm as it is then, so saves never pile up behind a server
    /// that does not answer. The due save is decided before the answers come in, so a save given up
    /// in this frame leaves the queue empty until the next minute.
    /// </summary>
    public void Tick()
    {
        if (Playing && PendingRestore == null && _now() >= _nextSave)
        {
            _nextSave = _now() + SaveInterval;
            if (!IsSaveOnItsWay())
            {
                Upload(announce: false);
            }
        }
        Network.Pump();
    }

    /// <summary>A save sent earlier waits in the client's queue or is still being sent (or tried again).</summary>
    public bool IsSaveOnItsWay() =>
        Network.activeRequest?.methodType == NMMethodType.SetProfile
        || Network.requests.Any(static r => r.methodType == NMMethodType.SetProfile);

    /// <summary>The last save before the game closes, waited for a few seconds at most.</summary>
    public void SaveAtQuit()
    {
        if (Playing && PendingRestore == null)
        {
            Upload(announce: false);
        }
        Network.WaitIdle(QuitWait);
    }

    /// <summary>Sends the saves when they changed since the last that went up; true when a request went out.</summary>
    public bool Upload(bool announce)
    {
        var sections = Sections();
        if (sections.Count == 0)
        {
            return false;
        }
        var sectionsText = Digest(sections.ToJsonString());
        if (!announce && sectionsText == _lastSentSections)
        {
            return false;
        }
        var saveId = Guid.NewGuid().ToString("N");
        sections[SyncSection] = new JsonObject
        {
            ["saveId"] = saveId,
            ["deviceId"] = Account.Id,
            ["savedUtc"] = _now().ToString("O", CultureInfo.InvariantCulture),
        };
        var body = new JsonObject { ["profileData"] = sections, ["publicProfileData"] = new JsonObject() }.ToJsonString();
        Network.SetProfile(body, (text, _) =>
        {
            if (IndexOf(text) == (int)ResponseCode.Success)
            {
                _lastSentSections = sectionsText;
                Remember(saveId);
                Reachable.Value = true;
                if (announce)
                {
                    IAnnouncements.Current.Announce(new ServerState(ProgressWindowType.SaveProgress));
                }
            }
            else
            {
                GameLogManager.Instance.Log("CloudSave the server did not keep the farm: " + IndexOf(text));
            }
            SaveSettled?.Invoke();
        }, _ => SaveSettled?.Invoke());
        return true;
    }

    /// <summary>
    /// What the loading does with the server's profile: nothing when it is the farm last saved or
    /// brought back here (or an empty one); bring it back at once on a computer without saves; else
    /// keep it for the player's answer.
    /// </summary>
    public void OnServerProfile(JsonObject answer)
    {
        Reachable.Value = true;
        if (answer["profileData"] is not JsonObject profileData || !HoldsAFarm(profileData))
        {
            return;
        }
        var sync = profileData[SyncSection] as JsonObject;
        var deviceId = sync?["deviceId"]?.ToString();
        var saveId = sync?["saveId"]?.ToString();
        if (deviceId == Account.Id || (saveId != null && saveId == GameContext.Current.Store.GetString(KnownSaveIdKey)))
        {
            return;
        }
        if (!SaveBackups.HasSaves())
        {
            Restore(profileData);
            return;
        }
        GameLogManager.Instance.Log("CloudSave the server holds a farm from another computer; asking the player");
        PendingRestore = profileData;
        if (Playing)
        {
            RestoreAsked?.Invoke();
        }
    }

    /// <summary>The player's answer: bring the server's farm here (true when the saves were replaced; the game then loads again).</summary>
    public bool AcceptRestore()
    {
        var pending = PendingRestore;
        PendingRestore = null;
        return pending != null && Restore(pending);
    }

    /// <summary>The player keeps this computer's farm: it goes up now and is the server's farm from here on.</summary>
    public void DeclineRestore()
    {
        PendingRestore = null;
        Upload(announce: true);
    }

    /// <summary>Logs in (again) and looks at the server's farm while the game runs: a new address, or a link code just used.</summary>
    public void Connect()
    {
        Network.Reset();
        Network.Login(LoginType.LoginWithoutCreateProfile, (_, _) => { });
        FetchProfile();
    }

    /// <summary>Asks the server for a code that moves another computer onto this farm; the callback gets the code, or null.</summary>
    public void CreateLinkCode(Action<string?> done) =>
        Network.CreateLinkCode((text, _) => done(ParseObject(text)?["code"]?.ToString()), _ => done(null));

    /// <summary>Moves this computer onto the farm of a code made on another one; the callback says whether the server took it.</summary>
    public void RedeemLinkCode(string code, Action<bool> done)
    {
        Network.Reset();
        Network.RedeemLinkCode(Account.RedeemBody(code.Trim()), (_, code200) =>
        {
            var taken = code200 == (int)ResponseCode.Success;
            done(taken);
            if (taken)
            {
                FetchProfile();
            }
        }, _ => done(false));
    }

    public void Dispose()
    {
        Network.Unreachable -= OnUnreachable;
        Network.Dispose();
    }

    /// <summary>The saves of this computer as the profile's sections: each save's plain JSON under its stem.</summary>
    public static JsonObject Sections()
    {
        var sections = new JsonObject();
        var folder = Helper.GetGameSavesPath();
        if (!Directory.Exists(folder))
        {
            return sections;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                if (SaveStore.Instance.ReadBytes(file) is { } bytes
                    && EncryptingManager.Instance.DecryptToJson(Encoding.UTF8.GetString(bytes)) is { } json)
                {
                    sections[Path.GetFileNameWithoutExtension(file)] = json;
                }
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException)
            {
                GameLogManager.Instance.Log("CloudSave " + Path.GetFileName(file) + " is damaged and stays here");
            }
        }
        return sections;
    }

    /// <summary>The server's sections as this computer's saves, checked whole and backed up as an import is.</summary>
    private bool Restore(JsonObject profileData)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber(SaveTransfer.FormatKey, SaveTransfer.FormatVersion);
            writer.WriteStartObject("files");
            foreach (var (stem, section) in profileData)
            {
                if (stem != SyncSection && section is JsonObject { Count: > 0 } json && EncryptingManager.Instance.Encrypt(json) is { } scrambled)
                {
                    writer.WriteBase64String(stem + ".json", Encoding.UTF8.GetBytes(scrambled));
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        var result = SaveTransfer.ImportBytes(buffer.ToArray(), "the game server's farm");
        if (!result.Done)
        {
            GameLogManager.Instance.Log("CloudSave the server's farm was not brought back: " + result.Fault);
            return false;
        }
        if ((profileData[SyncSection] as JsonObject)?["saveId"]?.ToString() is { } saveId)
        {
            Remember(saveId);
        }
        _lastSentSections = null;
        _notices.Add(new ServerState(ProgressWindowType.RestoreProgress));
        return true;
    }

    private void FetchProfile() =>
        Network.GetProfile((text, code) =>
        {
            if (code == (int)ResponseCode.NoProfile)
            {
                Network.Login(LoginType.LoginWithoutCreateProfile, (_, _) => { });
                Network.CreateProfile((_, _) => Upload(announce: true));
                return;
            }
            if (ParseObject(text) is { } answer)
            {
                OnServerProfile(answer);
                if (PendingRestore == null && SaveBackups.HasSaves())
                {
                    Upload(announce: false);
                }
            }
        });

    private static bool HoldsAFarm(JsonObject profileData) =>
        profileData[SaveKeys.ProfileSavePath] is JsonObject { Count: > 0 };

    private void Remember(string saveId)
    {
        var store = GameContext.Current.Store;
        store.SetString(KnownSaveIdKey, saveId);
        store.Save();
    }

    /// <summary>The server was given up (its client's retries ran out, or the loading stopped waiting): the player is told once.</summary>
    public void OnUnreachable(string reason)
    {
        Reachable.Value = false;
        if (_toldUnreachable)
        {
            return;
        }
        _toldUnreachable = true;
        var notice = new ServerUnreachableNotice(reason);
        if (Playing)
        {
            IAnnouncements.Current.Announce(notice);
        }
        else
        {
            _notices.Add(notice);
        }
    }

    private static int IndexOf(string text) =>
        ParseObject(text)?["index"] is JsonValue index && index.TryGetValue<int>(out var value) ? value : -1;

    private static JsonObject? ParseObject(string text)
    {
        try
        {
            return string.IsNullOrEmpty(text) ? null : JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A stable digest of a text, for telling whether the saves changed without keeping them twice.</summary>
    internal static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

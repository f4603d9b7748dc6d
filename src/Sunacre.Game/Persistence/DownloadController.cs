using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Online;
using Sunacre.Game.Ui;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Persistence;

/// <summary>
/// Brings the game up in a fixed queue of stages while the loading screen's bar fills: the whole-array
/// balance tables, the keyed storages (one file per frame), in the browser build the game-server
/// stages, and last the player data.
/// <para>
/// How to start it: build one, put it in the scene, usually through the loading screen
/// (<c>GameLoop.Instance.Root.AddChild(new LoadingScreen(new DownloadController()))</c>); the stages
/// start on its first frame. Pass an <see cref="INetworkManager"/> for the browser build's server
/// stages; without one the queue is the desktop's: <c>LoadGameData</c>, <c>LoadStorages</c>, <c>LoadGame</c>.
/// </para>
/// <para>
/// What it needs in the current <see cref="GameContext"/>: <c>Paths.AssetsPath</c> holding
/// "balance/*.json" and "gamedata/*.json" scrambled with <see cref="GameConfig.EncryptingKey"/> (the
/// build puts them there), the settings in "config/", and <see cref="UserData.ManagerFactories"/>
/// filled by the composition root before the load reaches <c>LoadGame</c>.
/// </para>
/// <para>
/// What it tells: when the load is done it asks <see cref="SceneLoader"/> for
/// <see cref="SceneLoader.MainScene"/>; the composition root subscribes to
/// <see cref="SceneLoader.SceneRequested"/> and swaps the loading screen for the farm (and, on
/// <see cref="SceneLoader.DownloadScene"/>, back: a restart). When a stage fails it logs the exception
/// and "LOADING FAILED!", stops, and keeps the reason in <see cref="Failure"/>, which the loading
/// screen shows; <see cref="Failed"/> is raised too. Content never crashes the game.
/// </para>
/// </summary>
public sealed class DownloadController : Node
{
    public const string LoadingFailedLog = "LOADING FAILED!";

    /// <summary>The first progress document of a new server profile: empty sections, in this order.</summary>
    public const string FirstProfileBody =
        """{"profileData":{"profile":{},"slots":{},"upgrades":{},"puzzles":{},"daily_quests":{},"loginBonus":{}},"publicProfileData":{}}""";

    private readonly INetworkManager? _server;
    private readonly Queue<LoadingStage> _loadingStages = new();
    private List<BalanceTable> _gamedata = [];
    private List<BalanceTable> _storages = [];

    /// <param name="server">The game server of the browser build; null for the desktop, which has no server stages.</param>
    public DownloadController(INetworkManager? server = null) : base(nameof(DownloadController))
    {
        _server = server;
        GameLogManager.Instance.Init();
    }

    /// <summary>
    /// Takes the server profile's answer instead of the browser build's copy of its sections into the
    /// key-value store: the desktop's cloud save decides there whether the farm comes back.
    /// </summary>
    public Action<JsonObject>? ServerProfileReceived { get; init; }

    /// <summary>
    /// The longest the server stages together may keep the player waiting: a server whose address
    /// swallows every packet would otherwise cost the client's timeout on every try.
    /// </summary>
    public static readonly TimeSpan ServerStagesLimit = TimeSpan.FromSeconds(15);

    private ulong? _serverStagesStartMs;

    /// <summary>Raised once when this load gives the server up, with the reason in a few words.</summary>
    public event Action<string>? ServerGivenUp;

    /// <summary>The server was given up during this load: the game starts from this computer's saves.</summary>
    public bool ServerGaveUp { get; private set; }

    /// <summary>How far the load is, 0..1.</summary>
    public float Progress { get; private set; }

    /// <summary>The stage running now, or null before the first and after the last.</summary>
    public LoadingStage? CurrentStage { get; private set; }

    /// <summary>The length of the queue when processing began.</summary>
    public int TotalStages { get; private set; }

    /// <summary>The stages still queued, in order.</summary>
    public IReadOnlyCollection<LoadingStage> QueuedStages => _loadingStages;

    public bool IsLoadingFailed => Failure != null;

    public LoadingFailure? Failure { get; private set; }

    /// <summary>All stages ran and the main scene was asked for.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when a stage fails, after "LOADING FAILED!" is logged.</summary>
    public event Action<LoadingFailure>? Failed;

    /// <summary>A full restart (<see cref="SceneLoader.RestartGame"/>).</summary>
    public static void RestartGame() => SceneLoader.Instance.RestartGame();

    /// <summary>Asks for the loading scene again without resetting anything.</summary>
    public static void RestartWithoutReset() => SceneLoader.Instance.LoadScene(SceneLoader.DownloadScene);

    /// <summary>Empties the browser build's copies of the server progress sections that the store holds.</summary>
    public static void ClearLocalSaves()
    {
        var store = GameContext.Current.Store;
        foreach (var key in ProgressSectionKeys())
        {
            if (store.HasKey(key))
            {
                store.SetString(key, "");
            }
        }
        store.Save();
    }

    /// <summary>The store keys of the server progress sections: each section's name in lower case, in section order.</summary>
    public static IEnumerable<string> ProgressSectionKeys() =>
        Enum.GetValues<WebGLProgressSaveFlag>().Where(f => f >= WebGLProgressSaveFlag.Profile).Select(f => f.ToString().ToLowerInvariant());

    protected override void Start()
    {
        ServerTime.Instance.Init();
        Failure = null;
        IsDone = false;
        EncryptingManager.Instance.Init();
        // The balance storages are emptied on a full restart so that the loading scene reads them again.
        ResetRegistry.Instance.Register(ResetStep.DataStorageManager, DataStorageManager.Instance.ResetAll);

        _gamedata = [.. BalanceTable.GameDataTables()];
        _loadingStages.Enqueue(LoadingStage.LoadGameData);
        _storages = [.. BalanceTable.Storages()];
        _loadingStages.Enqueue(LoadingStage.LoadStorages);
        ServerGaveUp = false;
        _serverStagesStartMs = null;
        if (_server != null)
        {
            _server.Unreachable -= OnServerUnreachable;
            _server.Unreachable += OnServerUnreachable;
            // The server stages come after the balance data: a missing profile re-plans the rest of
            // the queue from the login on, and that plan holds no balance stages.
            _loadingStages.Enqueue(LoadingStage.LoginOnServer);
            _loadingStages.Enqueue(LoadingStage.GetProfile);
        }
        _loadingStages.Enqueue(LoadingStage.LoadGame);
        StartRoutine(ProcessStages());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_server != null)
        {
            _server.Unreachable -= OnServerUnreachable;
        }
    }

    /// <summary>A server out of reach never keeps the game from starting: its stages end and the local saves load.</summary>
    private void OnServerUnreachable(string reason)
    {
        if (ServerGaveUp || IsDone)
        {
            return;
        }
        ServerGaveUp = true;
        GameLogManager.Instance.Log("The game server is given up for this load (" + reason + "); the local saves are used");
        ServerGivenUp?.Invoke(reason);
        var rest = _loadingStages.Where(static s => s is not (LoadingStage.LoginOnServer or LoadingStage.GetProfile
            or LoadingStage.CreateProfile or LoadingStage.FirstProfileSave)).ToList();
        _loadingStages.Clear();
        rest.ForEach(_loadingStages.Enqueue);
    }

    private IEnumerator ProcessStages()
    {
        TotalStages = _loadingStages.Count;
        while (_loadingStages.Count > 0 && !IsLoadingFailed)
        {
            var stage = _loadingStages.Dequeue();
            CurrentStage = stage;
            GameLogManager.Instance.Log("===> stage: " + stage);
            var routine = StageRoutine(stage);
            // Stepped here rather than waited on as a routine of its own, which would cost a frame
            // at the end of every stage: a stage that needs no frame takes none.
            while (routine != null && routine.MoveNext())
            {
                yield return routine.Current;
            }
            SetProgress(1f - (float)_loadingStages.Count / TotalStages);
        }
        CurrentStage = null;
        if (IsLoadingFailed)
        {
            GameContext.Current.Log.LogError(LoadingFailedLog);
            Failed?.Invoke(Failure!);
        }
    }

    private IEnumerator? StageRoutine(LoadingStage stage) => stage switch
    {
        LoadingStage.LoadGameData => LoadTables(_gamedata, stage),
        LoadingStage.LoadStorages => LoadTables(_storages, stage),
        LoadingStage.LoadGame => LoadGame(),
        LoadingStage.LoginOnServer => LoginOnServer(),
        LoadingStage.GetProfile => GetProfile(),
        LoadingStage.CreateProfile => CreateProfile(),
        LoadingStage.FirstProfileSave => FirstProfileSave(),
        _ => null,
    };

    /// <summary>
    /// The milliseconds of a frame the tables may take before the rest wait for the next frame: the
    /// tables are read back to back (a frame each made the start wait for the frame cap ten times),
    /// and a slow disk still lets the bar move.
    /// </summary>
    public const ulong TablesMsPerFrame = 12;

    /// <summary>Tables back to back, a frame at most every <see cref="TablesMsPerFrame"/> ms; the first fault ends the stage and the load.</summary>
    private IEnumerator LoadTables(List<BalanceTable> tables, LoadingStage stage)
    {
        var completed = TotalStages - _loadingStages.Count - 1;
        var clock = GameContext.Current.Clock;
        var frameStart = clock.UptimeMs;
        for (var i = 0; i < tables.Count; i++)
        {
            if (!TryLoad(tables[i], stage))
            {
                yield break;
            }
            SetProgress((completed + (float)(i + 1) / tables.Count) / TotalStages);
            if (i + 1 < tables.Count && clock.UptimeMs - frameStart >= TablesMsPerFrame)
            {
                yield return null;
                frameStart = clock.UptimeMs;
            }
        }
    }

    private bool TryLoad(BalanceTable table, LoadingStage stage)
    {
        try
        {
            GameLogManager.Instance.Log("decrypting...");
            table.LoadScrambledFrom(GameContext.Current.Paths.AssetsPath);
            GameLogManager.Instance.Log(table.Owner + " inited");
            return true;
        }
        catch (Exception e)
        {
            var message = e is BalanceDataException b
                ? ContentFault.Of(table.File, b).ToString()
                : table.File + ": " + e.GetType().Name + ": " + e.Message;
            Fail(stage, table.File, message, e);
            return false;
        }
    }

    private IEnumerator LoadGame()
    {
        try
        {
            ServerTime.Instance.Init();
            UserData.Instance.Init();
            SoundsController.Instance.Init();
            GameLogManager.Instance.Log("GameConfig initing");
            GameConfig.Instance.Init();
            GameLogManager.Instance.Log("GameConfig inited");
            AnalyticsManager.Instance.SendEventGameLaunch(GameConfig.Instance.specialOffersSettings.FirstOrDefault()?.withTimer ?? false);
        }
        catch (Exception e)
        {
            Fail(LoadingStage.LoadGame, null, "The player data could not be loaded: " + e.GetType().Name + ": " + e.Message, e);
            yield break;
        }
        SetProgress((float)(TotalStages - _loadingStages.Count) / TotalStages);
        IsDone = true;
        SceneLoader.Instance.LoadScene(SceneLoader.MainScene);
        yield return null;
    }

    private IEnumerator LoginOnServer() =>
        UntilSucceeded("Login", callback => _server!.Login(LoginType.LoginWithoutCreateProfile, callback));

    private IEnumerator CreateProfile() => UntilSucceeded("CreateProfile", callback => _server!.CreateProfile(callback));

    private IEnumerator FirstProfileSave() => UntilSucceeded("SetProfile", callback => _server!.SetProfile(FirstProfileBody, callback));

    /// <summary>Sends the request and waits, a frame at a time, until an answer says 200.</summary>
    private IEnumerator UntilSucceeded(string request, Action<Action<string, int>> send)
    {
        var waiting = true;
        send((_, code) => waiting = !Succeeded(request, code));
        while (waiting && !ServerGaveUp && !ServerStagesTooLong())
        {
            yield return null;
        }
    }

    /// <summary>True (and the server given up) once the server stages have run longer than <see cref="ServerStagesLimit"/>.</summary>
    private bool ServerStagesTooLong()
    {
        var now = GameContext.Current.Clock.UptimeMs;
        _serverStagesStartMs ??= now;
        if (now - _serverStagesStartMs.Value < (ulong)ServerStagesLimit.TotalMilliseconds)
        {
            return false;
        }
        OnServerUnreachable("the game server did not answer in " + ServerStagesLimit.TotalSeconds + " s");
        return true;
    }

    private IEnumerator GetProfile()
    {
        var waiting = true;
        _server!.GetProfile((text, code) =>
        {
            OnProfile(text, code);
            waiting = false;
        });
        while (waiting && !ServerGaveUp && !ServerStagesTooLong())
        {
            yield return null;
        }
    }

    private void OnProfile(string text, int code)
    {
        var log = GameLogManager.Instance;
        if (code == (int)ResponseCode.NoProfile)
        {
            log.Log("code == (int)ResponseCode.NoProfile");
            _loadingStages.Clear();
            _loadingStages.Enqueue(LoadingStage.LoginOnServer);
            _loadingStages.Enqueue(LoadingStage.CreateProfile);
            _loadingStages.Enqueue(LoadingStage.FirstProfileSave);
            _loadingStages.Enqueue(LoadingStage.GetProfile);
            _loadingStages.Enqueue(LoadingStage.LoadGame);
            return;
        }
        log.Log("code != (int)ResponseCode.NoProfile");
        JsonObject? answer;
        try
        {
            answer = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            // The sections already in the store stay; the game starts from them rather than not at all.
            GameContext.Current.Log.LogError("GetProfile: the answer is not JSON (" + e.Message + "); the local progress is kept");
            return;
        }
        if (ServerProfileReceived != null)
        {
            if (answer != null)
            {
                ServerProfileReceived(answer);
            }
            return;
        }
        if (answer?["profileData"] is not JsonObject profileData)
        {
            return;
        }
        var store = GameContext.Current.Store;
        foreach (var flag in Enum.GetValues<WebGLProgressSaveFlag>().Where(f => f >= WebGLProgressSaveFlag.Profile))
        {
            var key = flag.ToString().ToLowerInvariant();
            if (profileData.TryGetPropertyValue(key, out var section))
            {
                store.SetString(key, section?.ToJsonString() ?? "null");
                log.Log(flag + " save exist");
            }
        }
        store.Save();
    }

    /// <summary>Whether a server answer lets the stage go on; any other code keeps it waiting for the client's retry.</summary>
    private static bool Succeeded(string request, int code)
    {
        if (code == (int)ResponseCode.Success)
        {
            return true;
        }
        GameLogManager.Instance.Log(request + " answered " + code + "; waiting");
        return false;
    }

    private void Fail(LoadingStage stage, string? file, string message, Exception e)
    {
        GameContext.Current.Log.LogException(e);
        Failure ??= new LoadingFailure(stage, file, message);
    }

    private void SetProgress(float value) => Progress = Math.Clamp(value, 0f, 1f);
}

using Sunacre.Engine.Platform;
using Sunacre.Engine.Rendering;

namespace Sunacre.Engine;

/// <summary>
/// Everything one run of the game owns: platform services and the single objects behind every
/// <c>Instance</c>. The desktop builds one at start; each test builds its own, so tests never share state.
/// </summary>
public sealed class GameContext
{
    private static readonly AsyncLocal<GameContext?> CurrentSlot = new();
    private static GameContext? _process;

    private readonly Dictionary<Type, object> _singles = new();

    /// <param name="log">
    /// The log, when services built before the context (stores that report a damaged file, the URL
    /// opener) must write into the same log as everything else; else the context makes its own.
    /// </param>
    public GameContext(
        IDeviceClock clock,
        IRandom random,
        IKeyValueStore store,
        IProtectedKeyValueStore protectedStore,
        IPlatformPaths paths,
        ILocalization localization,
        IAudioOutput audio,
        IHaptics haptics,
        ILocalNotifications notifications,
        IUrlOpener urlOpener,
        PlatformLog? log = null)
    {
        Log = log ?? new PlatformLog();
        Clock = clock;
        Random = random;
        Store = store;
        ProtectedStore = protectedStore;
        Paths = paths;
        Localization = localization;
        Audio = audio;
        Haptics = haptics;
        Notifications = notifications;
        UrlOpener = urlOpener;
    }

    /// <summary>
    /// The context of the running code: the one made current on this async flow, else the one the
    /// process installed with <see cref="SetProcessContext"/>.
    /// </summary>
    public static GameContext Current =>
        CurrentSlot.Value ?? _process ?? throw new InvalidOperationException("No GameContext is current.");

    public static bool HasCurrent => CurrentSlot.Value != null || _process != null;

    public IDeviceClock Clock { get; }
    public IRandom Random { get; }
    public IKeyValueStore Store { get; }
    public IProtectedKeyValueStore ProtectedStore { get; }
    public IPlatformPaths Paths { get; }
    public ILocalization Localization { get; }
    public IAudioOutput Audio { get; }
    public IHaptics Haptics { get; }
    public ILocalNotifications Notifications { get; }
    public IUrlOpener UrlOpener { get; }
    public PlatformLog Log { get; }

    public AppLifecycle App { get; } = new();

    /// <summary>Every sprite by name; the renderer bakes what is registered here.</summary>
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>Measures text for layout; the desktop puts its font's measurer here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Makes this context current on the calling async flow until the returned scope is disposed.</summary>
    public IDisposable Use()
    {
        var previous = CurrentSlot.Value;
        CurrentSlot.Value = this;
        return new Scope(previous);
    }

    /// <summary>The desktop's single context, seen from every thread of the process.</summary>
    public static void SetProcessContext(GameContext? context) => _process = context;

    /// <summary>The single object of type T in this context, created on first access.</summary>
    public T Single<T>(Func<T> create) where T : class
    {
        if (_singles.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var created = create();
        _singles[typeof(T)] = created;
        return created;
    }

    /// <summary>The single object of type T, created with its parameterless constructor on first access.</summary>
    public T Single<T>() where T : class, new() => Single(static () => new T());

    /// <summary>Puts a ready object in place of the single of its type (tests, restarts).</summary>
    public void Replace<T>(T instance) where T : class => _singles[typeof(T)] = instance;

    /// <summary>Forgets the single of type T, so the next access creates a fresh one (a restart of the game).</summary>
    public void Forget<T>() where T : class => _singles.Remove(typeof(T));

    public bool Has<T>() where T : class => _singles.ContainsKey(typeof(T));

    private sealed class Scope(GameContext? previous) : IDisposable
    {
        public void Dispose() => CurrentSlot.Value = previous;
    }
}

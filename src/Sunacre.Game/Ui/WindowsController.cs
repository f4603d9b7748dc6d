using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// Owns every window of the main scene: the windows live, inactive, under this node; the controller
/// shows and hides them by class, keeps the open ones in the order they were shown, tells listeners,
/// and asks for an interstitial before most windows. The static operations act on the controller of
/// the current context.
/// </summary>
public sealed class WindowsController : Node
{
    /// <summary>
    /// Windows that never ask for an interstitial, by class name (some belong to later parts of the
    /// game). The tapping game is timed, so no advert may come before it.
    /// </summary>
    public static readonly IReadOnlySet<string> InterstitialWindowsExceptions = new HashSet<string>(StringComparer.Ordinal)
    {
        "BanjoWindow", "DailyQuestsWindow", "CollectCropWindow", "FinishCollectCropWindow", "CheatsWindow", "TappingWindow",
    };

    /// <summary>
    /// Windows an interstitial never covers: the questions the player answers, the notices, the
    /// waiting overlays and the timed games (a tapping game, an offer that counts down), by class name.
    /// Opening one asks for no interstitial, and while one is open none comes.
    /// </summary>
    public static readonly IReadOnlySet<string> NeverCoveredWindows = new HashSet<string>(StringComparer.Ordinal)
    {
        "CloseGameWindow", "SkipTutorialWindow", "NotEnoughWindow", "BuySlotWindowNew", "PurchaseForAdWindow",
        "RestoreSavesWindow", "LocationsUnlockWindow", "LocationsNotOpenedWindow", "MultiplyOnStartWindow",
        "WelcomeBackWindow", "TappingWindow", "BanjoWindow", "AfterADWindow", "WaitWindow", "GetPuzzlePartWindow",
        "CollectCropWindow", "FinishCollectCropWindow", "InappPurchaseWindow",
    };

    private readonly Dictionary<Type, BaseWindow> _allWindows = new();
    private readonly List<Type> _allShownWindows = new();
    private readonly Dictionary<ButtonWindow.WindowType, BaseWindow> _windowsTypes = new();
    private readonly GameEvent<Action<Type>> _onWindowShow = new();
    private readonly GameEvent<Action<Type>> _onWindowHide = new();
    private readonly GameEvent<Action> _allWindowsHidden = new();
    private readonly GameEvent<Action<BaseWindow>> _windowBecameVisible = new();
    private readonly GameEvent<Action<ButtonWindow.WindowType>> _windowButtonClicked = new();
    private int _waitCounter;
    private bool _listeningToBackKey;

    public WindowsController() : base(nameof(WindowsController))
    {
        Size = new System.Numerics.Vector2(1280, 720);
        Pivot = System.Numerics.Vector2.Zero;
    }

    /// <summary>The controller of the current context, once it has woken; null before.</summary>
    public static WindowsController? Instance =>
        GameContext.HasCurrent && GameContext.Current.Has<WindowsController>()
            ? GameContext.Current.Single<WindowsController>(static () => throw new InvalidOperationException())
            : null;

    /// <summary>A window was shown (its class); raised inside <see cref="Show(Type)"/>.</summary>
    public event Action<Type>? OnWindowShow
    {
        add => _onWindowShow.Add(value);
        remove => _onWindowShow.Remove(value);
    }

    /// <summary>A window was hidden (its class); raised inside <see cref="Hide(Type)"/>.</summary>
    public event Action<Type>? OnWindowHide
    {
        add => _onWindowHide.Add(value);
        remove => _onWindowHide.Remove(value);
    }

    /// <summary>
    /// The last open window was hidden: the game controller sets its tutorial-start flag here, so the
    /// tutorial check runs at the end of that frame.
    /// </summary>
    public event Action? AllWindowsHidden
    {
        add => _allWindowsHidden.Add(value);
        remove => _allWindowsHidden.Remove(value);
    }

    /// <summary>A window finished its show animation (its visible flag became true): the tutorial counts an opened window.</summary>
    public event Action<BaseWindow>? WindowBecameVisible
    {
        add => _windowBecameVisible.Add(value);
        remove => _windowBecameVisible.Remove(value);
    }

    /// <summary>A window button is about to show its window: the tutorial counts clicks on the crop, puzzles and upgrades buttons.</summary>
    public event Action<ButtonWindow.WindowType>? WindowButtonClicked
    {
        add => _windowButtonClicked.Add(value);
        remove => _windowButtonClicked.Remove(value);
    }


    /// <summary>The advertising side; null until it plugs itself in.</summary>
    public IInterstitialAds? Interstitials { get; set; }

    /// <summary>
    /// Screen height divided by width, which the game controller measures; windows scale their
    /// content for tall screens by it. The desktop's virtual screen is 1280×720.
    /// </summary>
    public float ScreenFactor { get; set; } = 720f / 1280f;

    public int WaitCounter => _waitCounter;

    /// <summary>Classes of the open windows, earliest shown first.</summary>
    public IReadOnlyList<Type> ShownWindows => _allShownWindows;

    /// <summary>
    /// Makes this the controller of the current context and registers every window below it, active
    /// or not; called once, when the scene is built.
    /// </summary>
    public void Awake()
    {
        var log = GameContext.Current.Log;
        log.Log("WindowsController awake");
        GameContext.Current.Replace(this);
        // A full restart of the game forgets the waiting overlay's nesting.
        ResetRegistry.Instance.Register(ResetStep.WindowsController, Reset);
        var found = new List<BaseWindow>();
        Collect(this, found);
        foreach (var window in found)
        {
            Register(window);
        }
    }

    /// <summary>Puts a window built after the scene woke under the controller and registers it.</summary>
    public T AddWindow<T>(T window) where T : BaseWindow
    {
        if (window.Parent != this)
        {
            AddChild(window);
        }
        Register(window);
        return window;
    }

    // ---- Static operations on the current controller ----

    public static void Show<T>() where T : BaseWindow => Show(typeof(T));

    public static void Hide<T>() where T : BaseWindow => Hide(typeof(T));

    public static void Show(Type windowClass)
    {
        var controller = Instance;
        if (controller == null || !controller._allWindows.ContainsKey(windowClass))
        {
            LogError("Dont show window " + windowClass.Name);
            return;
        }
        controller.ShowWindow(windowClass);
    }

    public static void Hide(Type windowClass) => Instance?.HideWindow(windowClass);

    public static T? GetWindowWithType<T>() where T : BaseWindow => GetWindowWithType(typeof(T)) as T;

    /// <summary>The registered window of the class; logs and answers null when there is none.</summary>
    public static BaseWindow? GetWindowWithType(Type windowClass)
    {
        if (Instance is { } controller && controller._allWindows.TryGetValue(windowClass, out var window))
        {
            return window;
        }
        LogError("Dont get window " + windowClass.Name);
        return null;
    }

    /// <summary>The registered window of the type, or null, without a log line.</summary>
    public static BaseWindow? GetWindowWithType(ButtonWindow.WindowType type) =>
        Instance is { } controller && controller._windowsTypes.TryGetValue(type, out var window) ? window : null;

    public static bool IsAnyWindowOpened() => Instance is { _allShownWindows.Count: > 0 };

    public static int GetOpenedWindowsCount() => Instance?._allShownWindows.Count ?? 0;

    /// <summary>Whether the window of the type has finished showing and not yet gone (follows its visible flag, not the open list).</summary>
    public static bool IsWindowOpened(ButtonWindow.WindowType type) => GetWindowWithType(type) is { IsVisible: true };

    /// <summary>The earliest-shown window still open, or null.</summary>
    public static BaseWindow? GetOpenedWindow()
    {
        var controller = Instance;
        if (controller == null || controller._allShownWindows.Count == 0)
        {
            return null;
        }
        return controller._allWindows[controller._allShownWindows[0]];
    }

    /// <summary>Shows the waiting overlay; calls nest, and it stays until every one has been matched by <see cref="HideWaitWindow"/>.</summary>
    public static void ShowWaitWindow()
    {
        if (Instance is { } controller)
        {
            controller._waitCounter++;
        }
        Show<WaitWindow>();
    }

    public static void HideWaitWindow()
    {
        var controller = Instance;
        if (controller == null)
        {
            return;
        }
        var before = controller._waitCounter;
        // A stray hide must not push the count below zero, or the next show/hide pair would leave
        // the overlay on screen for good.
        controller._waitCounter = Math.Max(0, before - 1);
        if (before == 1)
        {
            Hide<WaitWindow>();
        }
    }

    /// <summary>Forgets the waiting overlay's nesting (a full restart of the game).</summary>
    public static void Reset()
    {
        if (Instance is { } controller)
        {
            controller._waitCounter = 0;
        }
    }

    /// <summary>The latest-shown window still open (the one drawn on top), or null.</summary>
    public static BaseWindow? GetTopWindow()
    {
        var controller = Instance;
        if (controller == null || controller._allShownWindows.Count == 0)
        {
            return null;
        }
        return controller._allWindows[controller._allShownWindows[^1]];
    }

    /// <summary>
    /// The back key goes to the topmost thing on the screen: an overlay over the windows (an
    /// advert, the store's sheet) first, then the window drawn on top (a window that must stay,
    /// like the consent window, ignores it); with nothing open it offers to close the game. The
    /// controller listens to the loop's back key (Escape on the desktop) while it is in the scene.
    /// </summary>
    public static void OnBackPressed()
    {
        var controller = Instance;
        if (controller == null)
        {
            return;
        }
        if (controller.FindOverlayOnTop() is { } overlay)
        {
            overlay.OnBackKey();
            return;
        }
        if (!IsAnyWindowOpened())
        {
            Show<CloseGameWindow>();
            return;
        }
        var window = GetTopWindow();
        if (window is { IgnoresBackKey: false })
        {
            window.HideWithBackButton();
        }
    }

    /// <summary>The topmost active back-key taker in a layer drawn above this controller's.</summary>
    private IBackKeyHandler? FindOverlayOnTop()
    {
        var root = (Node)this;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        var ownOrder = root.LayerOrder;
        var layers = GameLoop.Instance.Layers;
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var layer = layers[l];
            if (layer.LayerOrder <= ownOrder)
            {
                break;
            }
            for (var i = layer.ChildCount - 1; i >= 0; i--)
            {
                if (FindHandler(layer.GetChild(i)) is { } handler)
                {
                    return handler;
                }
            }
        }
        return null;
    }

    private static IBackKeyHandler? FindHandler(Node node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return null;
        }
        if (node is IBackKeyHandler handler)
        {
            return handler;
        }
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            if (FindHandler(node.GetChild(i)) is { } inner)
            {
                return inner;
            }
        }
        return null;
    }

    // ---- Instance side ----

    /// <summary>Whether a class of window is registered.</summary>
    public bool IsRegistered(Type windowClass) => _allWindows.ContainsKey(windowClass);

    /// <summary>A window of <see cref="NeverCoveredWindows"/> or any notice.</summary>
    public static bool IsNeverCovered(Type windowClass) =>
        NeverCoveredWindows.Contains(windowClass.Name) || typeof(NoticeWindow).IsAssignableFrom(windowClass);

    /// <summary>Some open window must not be covered by an interstitial.</summary>
    public bool HoldsBackInterstitials()
    {
        foreach (var shown in _allShownWindows)
        {
            if (IsNeverCovered(shown))
            {
                return true;
            }
        }
        return false;
    }

    internal void ReportVisible(BaseWindow window)
    {
        _windowBecameVisible.Raise(window, static (h, w) => h(w));
        TutorialManager.Instance.UpdateStep(TutorialAction.OpenWindow);
    }

    internal void ReportWindowButton(ButtonWindow.WindowType type)
    {
        _windowButtonClicked.Raise(type, static (h, t) => h(t));
        TutorialManager.Instance.OnWindowButton(type);
    }

    /// <summary>The registered window class with the given name, for buttons that name classes of later parts.</summary>
    internal Type? FindClass(string className)
    {
        foreach (var type in _allWindows.Keys)
        {
            if (type.Name == className)
            {
                return type;
            }
        }
        return null;
    }

    protected override void OnEnable()
    {
        if (!_listeningToBackKey)
        {
            GameLoop.Instance.BackPressed += OnBackKey;
            _listeningToBackKey = true;
        }
    }

    protected override void OnDisable()
    {
        if (_listeningToBackKey)
        {
            GameLoop.Instance.BackPressed -= OnBackKey;
            _listeningToBackKey = false;
        }
    }

    private void OnBackKey()
    {
        if (Instance == this)
        {
            OnBackPressed();
        }
    }

    private void Register(BaseWindow window)
    {
        window.AdaptForIphoneX();
        if (window.IsAnimationEnabled())
        {
            window.Reset();
        }
        var windowClass = window.GetType();
        if (_allWindows.ContainsKey(windowClass))
        {
            LogError("Double window " + windowClass.Name);
            return;
        }
        var type = window.GetWindowType();
        // Only the base default (-1) may be shared: it names no window.
        if (type != ButtonWindow.WindowType.BaseWindow)
        {
            if (_windowsTypes.TryGetValue(type, out var other))
            {
                throw new InvalidOperationException(
                    $"Window type {type} of {windowClass.Name} is already taken by {other.GetType().Name}.");
            }
            _windowsTypes[type] = window;
        }
        _allWindows[windowClass] = window;
    }

    private void ShowWindow(Type windowClass)
    {
        if (!InterstitialWindowsExceptions.Contains(windowClass.Name) && !IsNeverCovered(windowClass))
        {
            Interstitials?.TryToShowInterstitial();
        }
        if (_allShownWindows.Contains(windowClass))
        {
            return;
        }
        var window = _allWindows[windowClass];
        _allShownWindows.Add(windowClass);
        // A window opened from inside another (the shortfall notice over the market) draws above it.
        if (window.Parent == this)
        {
            window.BringToFront();
        }
        window.OnShow();
        if (window.GetWindowType() == ButtonWindow.WindowType.CrossPromoWindow)
        {
            ProfileManager.Instance.OnCrossPromoWindowShown();
        }
        GameContext.Current.Log.Log("WindowsController showing window: " + windowClass.Name);
        _onWindowShow.Raise(windowClass, static (h, c) => h(c));
    }

    private void HideWindow(Type windowClass)
    {
        if (!_allShownWindows.Contains(windowClass))
        {
            return;
        }
        _allWindows[windowClass].OnHide();
        _allShownWindows.Remove(windowClass);
        _onWindowHide.Raise(windowClass, static (h, c) => h(c));
        GameContext.Current.Log.Log("WindowsController hiding window: " + windowClass.Name);
        if (_allShownWindows.Count == 0)
        {
            _allWindowsHidden.Raise(static h => h());
        }
    }

    private static void Collect(Node node, List<BaseWindow> found)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child is BaseWindow window)
            {
                found.Add(window);
            }
            Collect(child, found);
        }
    }

    private static void LogError(string message)
    {
        if (GameContext.HasCurrent)
        {
            GameContext.Current.Log.LogError(message);
        }
    }
}

using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Ui;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>
/// When the rate-us window comes. Each occasion (the first box of the game, the first purchase of the
/// seventh and of the ninth field) asks once, a few seconds after it happened; once every occasion
/// has been seen and the game is still not rated, it asks again at a game start after the showing
/// cooldown. It waits for the tutorial to end and for a few calm seconds on the farm without a window,
/// so it never jumps in front of what the player is about to tap, and never asks a player who has
/// rated or refused.
/// </summary>
public sealed class RateUsRequests : Node, IRateUsRequests
{
    /// <summary>How long the farm stays free of windows before the window comes.</summary>
    public const float CalmSeconds = 5f;

    private GameRateCondition? _pending;
    private float _calm;

    public RateUsRequests() : base(nameof(RateUsRequests))
    {
    }

    public static RateUsRequests? Instance => SceneSingle.Get<RateUsRequests>();

    /// <summary>The occasion waiting for its window, if any.</summary>
    public GameRateCondition? Pending => _pending;

    /// <summary>An occasion happened: the first time it does, the window is asked for after the configured delay.</summary>
    public void Request(GameRateCondition condition)
    {
        var profile = ProfileManager.Instance;
        if (profile.GameIsRated || profile.IsRateCondTrue(condition))
        {
            return;
        }
        profile.MarkRateCondition(condition);
        if (profile.StartRateUsShowingDelayTimer())
        {
            _pending = condition;
        }
    }

    protected override void OnEnable()
    {
        SceneSingle.Set(this);
        GameContext.Current.Replace<IRateUsRequests>(this);
    }

    protected override void OnDisable()
    {
        SceneSingle.Clear(this);
        if (ReferenceEquals(IRateUsRequests.Current, this))
        {
            GameContext.Current.Forget<IRateUsRequests>();
        }
    }

    protected override void Start()
    {
        var profile = ProfileManager.Instance;
        if (!profile.IsRateCondTrue(GameRateCondition.OnGameStart))
        {
            // The start of the game counts as seen from the first start on; the other occasions come with play.
            profile.MarkRateCondition(GameRateCondition.OnGameStart);
        }
        else if (profile.IsNeedRateUsToShow() && profile.StartRateUsShowingDelayTimer())
        {
            _pending = GameRateCondition.OnGameStart;
        }
    }

    protected override void Update(float dt)
    {
        if (_pending is not { } condition)
        {
            return;
        }
        var profile = ProfileManager.Instance;
        if (profile.GameIsRated)
        {
            _pending = null;
            return;
        }
        if (profile.TutorialState != TutorialStep.Completed || ITutorialGuide.Current.IsGuiding || IWindowRequests.Current.IsAnyOpen)
        {
            _calm = 0;
            return;
        }
        _calm += dt;
        if (_calm < CalmSeconds || !profile.IsRateUsDelayEnd() || WindowsController.GetWindowWithType<RateUsWindow>() is not { } window)
        {
            return;
        }
        _pending = null;
        _calm = 0;
        window.SetRateCondition(condition);
        WindowsController.Show<RateUsWindow>();
    }
}

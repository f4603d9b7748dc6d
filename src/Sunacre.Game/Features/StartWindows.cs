using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// The windows the farm opens by itself when it comes up, after the slots have caught up on the time
/// the game was closed and before the tutorial looks for its stage (which waits for the last window
/// to close). After a long enough absence the start multiplier offers to multiply the gold that grew
/// meanwhile; until the player has answered it, the consent window asks about the analytics log at
/// the first calm moment (which, past the tutorial, is the start itself, and then takes the place of
/// the multiplier).
/// </summary>
public sealed class StartWindows : Node
{
    private bool _answered;
    private bool _startChecked;

    public StartWindows() : base(nameof(StartWindows))
    {
    }

    /// <summary>
    /// The start multiplier is offered to a player past the tutorial (it would cut into a lesson) who
    /// comes back at least the configured time after leaving, with gold lying in the slots.
    /// </summary>
    public static bool ShouldOfferMultiplier(ProfileManager profile, FarmLand? farm, DateTime now)
    {
        if (farm is not { IsOpen: true } || profile.TutorialState != TutorialStep.Completed || profile.GameExitTime is not { } left)
        {
            return false;
        }
        var away = now - left;
        return away >= Sunacre.Rules.Balance.GameConfig.Instance.multiplyOnStart.GetDiffTime() && away > TimeSpan.Zero
            && farm.GetAllGoldAmount() > InfInt.Zero;
    }

    /// <summary>
    /// The consent question waits for a calm moment: no window open, the farm in its normal mode and
    /// the tutorial over (or skipped), so that it never cuts into a lesson. For a player past the
    /// tutorial that is the first frame of the start; a new player meets it once the tutorial ends.
    /// Until the answer every analytics event is dropped.
    /// </summary>
    public static bool IsCalmForConsent(ProfileManager profile, FarmLand? farm) =>
        farm is { IsOpen: true, GameMode: GameMode.Normal } && !WindowsController.IsAnyWindowOpened()
        && profile.TutorialState == TutorialStep.Completed && !TutorialManager.Instance.IsActive();

    /// <summary>The first end of frame, once every start has run and the slots have caught up: the start multiplier after the welcome-back report, unless another window is already up.</summary>
    protected override void LateUpdate()
    {
        if (_startChecked)
        {
            return;
        }
        _startChecked = true;
        if (WindowsController.Instance is not { } windows || !windows.IsRegistered(typeof(MultiplyOnStartWindow))
            || !ShouldOfferMultiplier(ProfileManager.Instance, FarmLand.Instance, ServerTime.Instance.Now()))
        {
            return;
        }
        // The welcome-back report is read first; any other window already up keeps the offer away.
        if (windows.ShownWindows.Any(w => w != typeof(WelcomeBackWindow)))
        {
            return;
        }
        WelcomeBackWindow.AfterReport(static () => WindowsController.Show<MultiplyOnStartWindow>());
    }

    protected override void Update(float dt)
    {
        if (_answered)
        {
            return;
        }
        if (!Sunacre.Rules.Monetisation.AnalyticsConsent.IsUndecided)
        {
            _answered = true;
            return;
        }
        if (WindowsController.Instance?.IsRegistered(typeof(QuorvelGdprWindow)) == true
            && IsCalmForConsent(ProfileManager.Instance, FarmLand.Instance))
        {
            QuorvelGdprWindow.ShowIfUndecided();
        }
    }
}

using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Profile;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// Special offers the store gave back: a player who had bought them gets the tutorial skipped and the
/// interface opened up to the puzzles, and on closing the window each restored purchase grants the
/// next offer in order, without popups. The count of restored purchases then returns to 0.
/// </summary>
public sealed class SpecialOffersRestoreWindow : NoticeWindow
{
    public SpecialOffersRestoreWindow() : base("SpecialOffer/RestoreTitle", "SpecialOffer/RestoreText")
    {
        // Reached from the settings, which the tutorial always lets through.
        Tag = TutorialStepBase.SettingsTag;
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.SpecialOffersRestoreWindow;

    public override void InitWindow()
    {
        var profile = ProfileManager.Instance;
        if (profile.RestoredSpecialOffers == 0)
        {
            // The store had nothing to give back: the window only says so.
            Title?.SetTerm("SpecialOffer/RestoreNothingTitle");
            Text.SetTerm("SpecialOffer/RestoreNothing");
            return;
        }
        Title?.SetTerm("SpecialOffer/RestoreTitle");
        Text.SetTerm("SpecialOffer/RestoreText", profile.RestoredSpecialOffers);
        TutorialManager.Instance.SkipTutorial();
        // Restoring opens the interface up to the puzzles; it never takes back what is already open.
        if (profile.Progress < ProgressStep.Puzzles)
        {
            profile.Progress = ProgressStep.Puzzles;
        }
    }

    /// <summary>The settings' restore button: the store gives back what it keeps, and this window tells what came back.</summary>
    public static void RestoreFromStore()
    {
        Sunacre.Rules.Monetisation.Payment.Instance.RestorePurchases();
        WindowsController.Hide<SettingsWindow>();
        WindowsController.Show<SpecialOffersRestoreWindow>();
    }

    public override void OnHide()
    {
        base.OnHide();
        var profile = ProfileManager.Instance;
        var offers = GameConfig.Instance.specialOffersSettings;
        var count = profile.RestoredSpecialOffers;
        if (count == 0)
        {
            return;
        }
        GameLogManager.Instance.Log("Special offers restored: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var i = 0; i < count && i < offers.Count; i++)
        {
            profile.BuySpecialOffer(offers[i].prodInappID ?? "", windowShown: true, silent: true);
        }
        profile.OnSpecialOffersRestored();
        profile.SetDirty(true);
    }
}

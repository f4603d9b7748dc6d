using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Farm;
using Sunacre.Game.Tests.Features;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Tutorial;

/// <summary>
/// The farm screen with the HUD and the core windows over it, where the tutorial can lead, and an
/// analytics recorder. The farm's own first start runs before the HUD is there, so nothing is
/// started until the test sets the farm up and starts the stage itself.
/// </summary>
public sealed class TutorialWorld : IDisposable
{
    public TutorialWorld()
    {
        Screen = new FarmScreen();
        Windows = FeatureSteps.AddWindows();
        Hud = Screen.Loop.Root.AddChild(new MainUIController(Screen.Farm));
        AnalyticsManager.Instance.Providers.Add(Analytics);
        Screen.Game.Context.Log.MessageLogged += (_, message, _) => Log.Add(message);
        // The HUD's buttons pop in before they take presses.
        Screen.Wait(0.5);
    }

    public FarmScreen Screen { get; }
    public WindowsController Windows { get; }
    public MainUIController Hud { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public List<string> Log { get; } = [];
    public TutorialManager Tutorial => TutorialManager.Instance;
    public ProfileManager Profile => Screen.Profile;
    public TutorialStep Stage => Profile.TutorialState;

    public void Start() => Tutorial.StartTutorial();

    /// <summary>Plants a slot's own good for free and levels it up.</summary>
    public void Plant(int slot, int upgrades = 0)
    {
        var model = Screen.Plant(slot);
        for (var i = 0; i < upgrades; i++)
        {
            model.Upgrade();
        }
    }

    /// <summary>Skips the tutorial as a player does: the settings, their skip button, the confirmation.</summary>
    public void SkipFromSettings()
    {
        Hud.SettingsButton.PerformClick();
        Screen.Wait(0.4);
        WindowsController.GetWindowWithType<SettingsWindow>()!.SkipTutorialButton.PerformClick();
        Screen.Wait(0.4);
        WindowsController.GetWindowWithType<SkipTutorialWindow>()!.SkipButton.PerformClick();
        Screen.Wait(0.6);
    }

    /// <summary>Switches the game's language.</summary>
    public void ChangeLanguage(string language) => Profile.ChangeGameLanguage(language);

    public TableLocalization Texts => (TableLocalization)GameContext.Current.Localization;

    public void Dispose() => Screen.Dispose();
}

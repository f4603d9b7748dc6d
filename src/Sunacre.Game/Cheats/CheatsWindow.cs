using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Cheats;

namespace Sunacre.Game.Cheats;

/// <summary>
/// The developer's window: a button for each cheat (gold, gems, seeds, an hour later). It is part of
/// the scene only in a build that allows the cheats (<see cref="DeveloperCheats.Allowed"/>), so no
/// other build can open it by any path; there it opens from its hidden key (<see cref="HotkeyLabel"/>),
/// which the help lists only then, and it never brings an interstitial.
/// </summary>
public sealed class CheatsWindow : BaseWindow
{
    public const string HotkeyLabel = "C";

    public CheatsWindow() : base("Cheats/Title", new Vector2(700, 500))
    {
        // A developer tool: the tutorial never holds it back.
        Tag = Tutorial.TutorialStepBase.SettingsTag;
        var cheats = new (string Term, Func<bool> Cheat)[]
        {
            ("Cheats/Gold", static () => DeveloperCheats.Instance.AddGold()),
            ("Cheats/Gems", static () => DeveloperCheats.Instance.AddGems()),
            ("Cheats/Seeds", static () => DeveloperCheats.Instance.AddSeeds()),
            ("Cheats/Hour", static () => DeveloperCheats.Instance.SkipHour()),
        };
        for (var i = 0; i < cheats.Length; i++)
        {
            var cheat = cheats[i].Cheat;
            var position = new Vector2(i % 2 == 0 ? -150 : 150, i < 2 ? -60 : 70);
            Buttons.Add(AddButton(cheats[i].Term, i < 3 ? SpriteNames.Btn220x90c : SpriteNames.Btn220x90o, position, new Vector2(270, 96), () => cheat()));
        }
    }

    /// <summary>Gold, gems, seeds, an hour: in that order.</summary>
    public List<UIButton> Buttons { get; } = [];

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Cheats;

    /// <summary>Opens or closes the window from its key; true when the build allows it and it did.</summary>
    public static bool Toggle()
    {
        if (!DeveloperCheats.Instance.Allowed || WindowsController.Instance?.IsRegistered(typeof(CheatsWindow)) != true)
        {
            return false;
        }
        if (WindowsController.GetWindowWithType<CheatsWindow>() is { ActiveSelf: true })
        {
            WindowsController.Hide<CheatsWindow>();
        }
        else
        {
            WindowsController.Show<CheatsWindow>();
        }
        return true;
    }
}

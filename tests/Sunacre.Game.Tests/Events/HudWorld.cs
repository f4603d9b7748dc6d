using Sunacre.Game.Composition;
using Sunacre.Rules.Core;
using Sunacre.Game.Events;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Harness;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Events;

/// <summary>A running farm with its windows and the HUD over it, started as the farm screen starts it.</summary>
public sealed class HudWorld : IDisposable
{
    private readonly GameHarness _game;

    /// <param name="boxes">Unopened boxes the player already has when the game starts.</param>
    public HudWorld(ProgressStep? progress = null, bool firstCropCollected = false, Action<Sunacre.Rules.Balance.GameConfig>? configure = null, int boxes = 0)
    {
        _game = new GameHarness(configure: configure);
        Farm = _game.StartFarm();
        Windows = _game.Loop.Overlay.AddChild(new WindowsController());
        Windows.Awake();
        CoreWindows.AddTo(Windows);
        if (firstCropCollected)
        {
            Profile.ResetOnCrop();
        }
        if (progress is { } step)
        {
            Profile.Progress = step;
        }
        for (var i = 0; i < boxes; i++)
        {
            Sunacre.Rules.Puzzles.PuzzleManager.Instance.AddBoxFromGift();
        }
        Hud = _game.Loop.Root.AddChild(new MainUIController(Farm));
        Settle();
    }

    public GameHarness Game => _game;
    public GameControllerN Farm { get; }
    public WindowsController Windows { get; }
    public MainUIController Hud { get; }
    public ProfileManager Profile => _game.Profile;

    /// <summary>Lets every show and hide animation run to its end.</summary>
    public void Settle() => _game.Play(TimeSpan.FromSeconds(1), 20);

    /// <summary>The names of the bottom row's buttons that are shown, left to right on the screen.</summary>
    public string ShownRow() => string.Join(" ", new[]
    {
        ("upgrade", Hud.UpgradeSlotsButton), ("close", Hud.CloseMode), ("market", Hud.UpgradeMarketButton),
        ("puzzles", Hud.PuzzlesButton), ("quests", Hud.DailyQuestsButton), ("calendar", Hud.LoginBonusButton),
        ("wheel", Hud.FortuneWheelButton), ("offer", Hud.SpecialOfferButton), ("locations", Hud.ChangeLocationButton),
    }.Where(b => b.Item2.IsShown).OrderBy(b => b.Item2.Element.Position.X).Select(b => b.Item1));

    public void Dispose() => _game.Dispose();
}

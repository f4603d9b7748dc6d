
namespace Sunacre.Rules.Persistence;

/// <summary>The resets of a full restart of the game, in the order they run.</summary>
public enum ResetStep
{
    WindowsController = 0,
    UpgradeManager = 1,
    PuzzleManager = 2,
    DataStorageManager = 3,
    TutorialManager = 4,
    DailyQuestsManager = 5,
    LoginBonusManager = 6,
}

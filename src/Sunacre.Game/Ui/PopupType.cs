namespace Sunacre.Game.Ui;

/// <summary>What a queued popup is about; each kind of popup item answers one.</summary>
public enum PopupType
{
    SlotMacroUpgrade = 0,
    MarketUpgrade = 1,
    Box = 2,
    InApp = 3,
    Gift = 4,
    LoginBonus = 5,
    ServerProgress = 6,
    DailyQuest = 7,
    FortuneWheel = 8,
}

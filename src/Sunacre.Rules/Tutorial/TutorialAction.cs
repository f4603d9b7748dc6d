
namespace Sunacre.Rules.Tutorial;

/// <summary>The game events a tutorial step waits for; reported where they happen and never saved.</summary>
public enum TutorialAction
{
    ClickFarmSlot = 0,
    OpenWindow = 1,
    PlantGoods = 2,
    CollectGoldGromSlot = 3,
    ClickUpgradeSlotsButton = 4,
    UpgradeSlot = 5,
    ClickUpgradesButton = 6,
    BuyUpgrade = 7,
    ClickCloud = 8,
    BanjoRainWatchAds = 9,
    ClickBanjoMan = 10,
    ClickCropButton = 11,
    StartCrop = 12,
    ClickPuzzlesButton = 13,
    Crop = 14,
    ClickBoxTabButton = 15,
    ClickOpenBoxButton = 16,
}

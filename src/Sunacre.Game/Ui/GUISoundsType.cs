namespace Sunacre.Game.Ui;

/// <summary>Sounds of the heads-up display.</summary>
public enum GUISoundsType
{
    MoneyHUD = 0,
    Success = 1,
}

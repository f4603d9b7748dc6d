namespace Sunacre.Rules.Balance;

/// <summary>Pacing of hold-to-upgrade on a slot and of its sound, in seconds.</summary>
public sealed class GameplayUpgradeSettings
{
    public float UpgradeDelay;
    public float BeforeUpgradeDelay;
    public float BeforeNextSound;
}

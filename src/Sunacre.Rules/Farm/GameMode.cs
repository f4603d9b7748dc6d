namespace Sunacre.Rules.Farm;

/// <summary>What a tap on the farm does right now.</summary>
public enum GameMode
{
    Normal = 0,
    Upgrade = 1,
    CollectCrop = 2,
    Like = 3,
    Banjo = 4,
}

namespace Sunacre.Rules.Market;

/// <summary>Whether a shown gold offer is affordable and whether the player has been told; saved by name.</summary>
public enum UpgradeState
{
    Unavaliable = 0,
    Avaliable = 1,
    Seen = 2,
}

namespace Sunacre.Rules.Balance;

/// <summary>The seasonal decor shown on the farm.</summary>
public enum DecorType
{
    None = 0,
    Halloween = 1,
    Christmas = 2,
}

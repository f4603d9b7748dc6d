namespace Sunacre.Rules.Core;

/// <summary>
/// The player's currencies, one object each. The profile is their face: its operations add the
/// follow-ups a currency does not know of (session gold, progress steps, saving, the game log).
/// </summary>
public sealed class Wallet
{
    public AmountCurrency Gold { get; } = new(neverNegative: true);

    public AmountCurrency Seeds { get; } = new(neverNegative: false);

    public CountCurrency Gems { get; } = new();
}

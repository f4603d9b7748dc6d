using System.Text.Json.Nodes;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Rules.Profile;

/// <summary>
/// The player's currencies, one object each, with the gold of the session that the next harvest's
/// seeds are counted from and the income each seed adds. The profile is their face: its operations
/// add the follow-ups a currency does not know of (progress steps, saving, the game log).
/// </summary>
public sealed class Wallet
{
    public AmountCurrency Gold { get; } = new(neverNegative: true);

    public AmountCurrency Seeds { get; } = new(neverNegative: false);

    public CountCurrency Gems { get; } = new();

    /// <summary>Gold earned since the last harvest, changed in place; the next harvest's seeds are counted from it.</summary>
    public InfInt GoldInSession { get; } = new();

    /// <summary>Percent of a slot's base income that each seed adds.</summary>
    public int SeedsStrength { get; set; }

    /// <summary>Writes the wallet's keys of the profile's save, in the order the save has always had them.</summary>
    public void WriteTo(JsonObject save)
    {
        save["gold"] = Gold.Value.Serialize();
        save["goldInSession"] = GoldInSession.Serialize();
        save["seeds"] = Seeds.Value.Serialize();
        save["seedsStrength"] = SeedsStrength;
        save["gems"] = Gems.Value;
    }

    /// <summary>
    /// Reads the wallet's keys without telling the listeners yet. The amounts are required and a
    /// damaged one keeps its start-up value; a count absent reads as zero. False when the saved gold
    /// was below zero and stopped there: a damaged save must not start the player in debt.
    /// </summary>
    public bool ReadFrom(JsonObject save)
    {
        var kept = true;
        if (SaveJson.RequireAmount(save, "gold") is { } gold)
        {
            kept = Gold.Reset(gold);
        }
        if (SaveJson.RequireAmount(save, "goldInSession", InfInt.Zero) is { } inSession)
        {
            GoldInSession.Set(inSession);
        }
        if (SaveJson.RequireAmount(save, "seeds") is { } seeds)
        {
            Seeds.Reset(seeds);
        }
        SeedsStrength = SaveJson.Count(save, "seedsStrength", SeedsStrength);
        Gems.Reset(SaveJson.Count(save, "gems", Gems.Value));
        return kept;
    }
}

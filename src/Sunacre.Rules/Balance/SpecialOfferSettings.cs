using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>One special offer: its store products, its contents, its prices in the browser build and how long it shows.</summary>
public sealed class SpecialOfferSettings
{
    public string devInappID = "";
    public string prodInappID = "";
    public int boxes;
    public int seedsMinCount;
    public long multiplayerGold;
    public int OKDevPrice;
    public int OKProdPrice;
    public bool withTimer;

    /// <summary>Hours.</summary>
    [JsonInclude]
    internal int _time;

    public bool isAdditional;
    public int GemsAmount;
    public List<PuzzleType> puzzles = new();

    /// <summary>Sprite name of the offer's button.</summary>
    public string? ButtonIcon;

    public int puzzleId;

    public TimeSpan GetShowTime() => TimeSpan.FromHours(_time);
}

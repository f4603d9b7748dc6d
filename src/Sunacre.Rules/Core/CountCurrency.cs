using Sunacre.Engine;

namespace Sunacre.Rules.Core;

/// <summary>A currency counted in whole units (gems); every change is published at once.</summary>
public sealed class CountCurrency
{
    public Bindable<int> Amount { get; } = new(0);

    public int Value => Amount.Value;

    public bool CanSpend(int price) => Value >= price;

    /// <summary>Adds a signed count; the callers check a spending beforehand, or use <see cref="TrySpend"/>.</summary>
    public void Add(int delta) => Amount.Value = Value + delta;

    public void Reset(int value) => Amount.Value = value;

    /// <summary>Takes a price the count covers; a negative price takes nothing.</summary>
    public bool TrySpend(int price)
    {
        if (price < 0 || !CanSpend(price))
        {
            return false;
        }
        Add(-price);
        return true;
    }
}

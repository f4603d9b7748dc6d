using Sunacre.Engine;

namespace Sunacre.Rules.Core;

/// <summary>
/// A currency counted in big amounts (gold, seeds). The amount is one object for the profile's
/// whole life, changed in place, so the HUD and the views bind to it once. Listeners hear it only
/// when <see cref="Publish"/> finds it different from what they last heard: the profile changes an
/// amount, settles what follows from it (upgrade states, progress), then publishes, so a listener
/// never reads a half-updated profile.
/// </summary>
public sealed class AmountCurrency
{
    private readonly bool _neverNegative;
    private readonly InfInt _published = new();

    /// <param name="neverNegative">Gold stops at zero; seeds may go below it, their spending is checked by the callers.</param>
    public AmountCurrency(bool neverNegative)
    {
        _neverNegative = neverNegative;
        Amount = new Bindable<InfInt>(new InfInt());
    }

    /// <summary>What views bind to; its value is <see cref="Value"/>.</summary>
    public Bindable<InfInt> Amount { get; }

    public InfInt Value => Amount.Value;

    public bool CanSpend(InfInt price) => Value >= price;

    /// <summary>
    /// Adds a signed amount without telling the listeners yet. False when a currency that never goes
    /// negative had to stop at zero.
    /// </summary>
    public bool Change(InfInt delta)
    {
        Value.Add(delta);
        return ClampAtZero();
    }

    /// <summary>Replaces the amount (start-up, a saved value, a crop reset) without telling the listeners yet; false when it stopped at zero.</summary>
    public bool Reset(InfInt value)
    {
        Value.Set(value);
        return ClampAtZero();
    }

    /// <summary>Adds and publishes.</summary>
    public bool Add(InfInt delta)
    {
        var kept = Change(delta);
        Publish();
        return kept;
    }

    /// <summary>
    /// Takes a price when the amount covers it, hundredths included, and publishes; a negative price
    /// is no price and takes nothing.
    /// </summary>
    public bool TrySpend(InfInt price)
    {
        if (price < InfInt.Zero || !CanSpend(price))
        {
            return false;
        }
        Add(InfInt.Zero - price);
        return true;
    }

    /// <summary>Tells the listeners the amount, if it differs from the one they heard last.</summary>
    public void Publish()
    {
        var value = Value;
        if (value == _published && value.Modulo == _published.Modulo)
        {
            return;
        }
        _published.Set(value);
        Amount.NotifyChanged();
    }

    private bool ClampAtZero()
    {
        if (_neverNegative && Value < InfInt.Zero)
        {
            Value.Set(0);
            return false;
        }
        return true;
    }
}

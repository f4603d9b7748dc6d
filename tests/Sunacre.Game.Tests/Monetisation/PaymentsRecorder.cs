using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Tests.Monetisation;

/// <summary>A store for tests: remembers what was asked of it and finishes a purchase when the test says so.</summary>
public sealed class PaymentsRecorder : PaymentManager
{
    public event Action<string, bool>? PurchaseFinished;

    public List<string> Bought { get; } = [];

    public int Inits { get; private set; }

    public int Restores { get; private set; }

    /// <summary>The store's prices by product id; a product without one has no price.</summary>
    public Dictionary<string, string> Prices { get; } = new();

    public void Init() => Inits++;

    public bool IsInitialized() => Inits > 0;

    public string GetInappLocalizedPrice(string itemId) => Prices.GetValueOrDefault(itemId, "");

    public void RestorePurchases() => Restores++;

    public void BuyInAppLot(string itemId) => Bought.Add(itemId);

    public string GetPrice(string itemId) => "";

    public string GetCurrencyCode(string itemId) => "";

    /// <summary>The store reports the end of a purchase.</summary>
    public void Finish(string itemId, bool paid) => PurchaseFinished?.Invoke(itemId, paid);
}

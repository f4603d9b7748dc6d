namespace Sunacre.Rules.Monetisation;

/// <summary>
/// The store of a game whose host gave none: it never opens, shows no prices, and answers every
/// purchase at once as not made, so nothing waits for a store that is not there.
/// </summary>
public sealed class ClosedStore : PaymentManager
{
    public event Action<string, bool>? PurchaseFinished;

    public void Init()
    {
    }

    public string GetInappLocalizedPrice(string itemId) => "";

    public void RestorePurchases()
    {
    }

    public void BuyInAppLot(string itemId) => PurchaseFinished?.Invoke(itemId, false);

    public bool IsInitialized() => false;

    public string GetPrice(string itemId) => "";

    public string GetCurrencyCode(string itemId) => "";
}

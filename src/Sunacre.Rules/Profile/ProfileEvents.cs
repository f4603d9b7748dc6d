using Sunacre.Engine;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Profile;

/// <summary>
/// The subscriber lists behind the profile's class-wide events. They belong to the game context, so
/// each test and each run hears only its own subscribers.
/// </summary>
public sealed class ProfileEvents
{
    public static ProfileEvents Current => GameContext.Current.Single<ProfileEvents>();

    public GameEvent<Action> GoldUpdate { get; } = new();
    public GameEvent<Action> SeedsUpdate { get; } = new();
    public GameEvent<Action> GemsUpdate { get; } = new();

    /// <summary>The seeds before a harvest are kept: the HUD's counter waits for the harvest's seeds to fly in.</summary>
    public GameEvent<Action> SeedsBeforeCollectCropSaved { get; } = new();
    public GameEvent<Action> BanjoOldman { get; } = new();
    public GameEvent<Action> EndBanjoOldman { get; } = new();
    public GameEvent<Action> Rain { get; } = new();
    public GameEvent<Action> Likes { get; } = new();
    public GameEvent<Action> SpecialOffer { get; } = new();
    public GameEvent<Action> SpecialOfferBuy { get; } = new();
    public GameEvent<Action> FirstPurchase { get; } = new();
    public GameEvent<Action> AdsRemoved { get; } = new();
    public GameEvent<Action> LanguageChanged { get; } = new();
    public GameEvent<Action<ProgressStep>> ProgressStep { get; } = new();

    internal static void Raise(GameEvent<Action> gameEvent) => gameEvent.Raise(static handler => handler());
}

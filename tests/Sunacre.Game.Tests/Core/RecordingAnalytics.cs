/*
 * Keeps analytics calls in memory as text, so that a test can compare what was sent and in what
 * order. Each method appends exactly one string to the shared Events list: a short event name,
 * then the arguments in brackets, joined by a comma and a space. Nothing leaves the process and
 * nothing here empties the list, so entries pile up for as long as one recorder is used.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Puzzles;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tests.Core;

/// <summary>An analytics provider that keeps every event it is sent, as "name(arguments)".</summary>
public sealed class RecordingAnalytics : IAnalyticsProvider
{
    /// <summary>
    /// Entries stand in call order. Callers get the list itself, not a copy, so a test can clear it
    /// between steps.
    /// </summary>
    public List<string> Events { get; } = [];

    public void Init() => Events.Add("Init()");

    public void SendEventGemsPurchase(string itemName) => Events.Add("GemsPurchase(" + itemName + ")");

    public void SendEventRealPurchase(string itemName) => Events.Add("RealPurchase(" + itemName + ")");

    public void SendEventInappPurchase(string itemName) => Events.Add("InappPurchase(" + itemName + ")");

    public void SendEventTutorialStep(TutorialStep step) => Events.Add("TutorialStep(" + step + ")");

    public void SendEventVideoAdShown(VideoType type) => Events.Add("VideoAdShown(" + type + ")");

    public void SendEventGoodsUnlock(PuzzleType rank, string name) => Events.Add("GoodsUnlock(" + rank + ", " + name + ")");

    public void SendEventGoldModifier(string modifier) => Events.Add("GoldModifier(" + modifier + ")");

    public void SendEventLikeRequest() => Events.Add("LikeRequest()");

    public void SendEventGiftRequest() => Events.Add("GiftRequest()");

    public void SendRateUsButtonClickEvent(GameRateCondition condition, RateUsButtonType button) =>
        Events.Add("RateUsButtonClick(" + condition + ", " + button + ")");

    /// <summary>
    /// The bool is written as .NET prints it, with a capital letter: GameLaunch(True).
    /// </summary>
    public void SendEventGameLaunch(bool limited) => Events.Add("GameLaunch(" + limited + ")");

    public void SendEventSpecialOfferBought(bool limited) => Events.Add("SpecialOfferBought(" + limited + ")");

    /// <summary>
    /// The recorded name drops "Get", so a test has to look for CrossPromoReward().
    /// </summary>
    public void SendEventGetCrossPromoReward() => Events.Add("CrossPromoReward()");

    public void SendEventCrossPromoButtonClicked() => Events.Add("CrossPromoButtonClicked()");

    public void SendEventCrossPromoRedirect(string bundleId) => Events.Add("CrossPromoRedirect(" + bundleId + ")");

    public void SendEventFacebookFriendsChanged(int amount) => Events.Add("FacebookFriendsChanged(" + amount + ")");

    public void SendEventFacebookQuestCompleted(int index) => Events.Add("FacebookQuestCompleted(" + index + ")");
}

/*
 * Numbers the windows so that buttons and window classes can refer to them without holding a
 * reference. A ButtonWindow keeps one value as its target and looks it up in InitButton to get a
 * class name, while a window class returns its own value from GetWindowType. A value with no
 * InitButton entry is still a valid identity, but a button that targets it only logs an error.
 */
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

public partial class ButtonWindow
{
    /// <summary>
    /// The identity of every window: each window class answers exactly one value and no two classes
    /// share one. Values are stored and compared by number, so they never move.
    /// </summary>
    public enum WindowType
    {
        BaseWindow = -1,
        /// <summary>
        /// Zero is the enum's default, so a ButtonWindow whose targetWindow is never set opens
        /// CollectCropWindow.
        /// </summary>
        CollectCrop = 0,
        Upgrades = 1,
        Puzzles = 2,
        Banjo = 3,
        SeedInfo = 4,
        Gifts = 5,
        AfterAD = 6,
        BanjoEnd = 7,
        BuySlot = 8,
        Cheats = 9,
        CollectCropSplash = 10,
        FinishCollectCrop = 11,
        GetPuzzlePart = 12,
        MultiplyOnStart = 13,
        NoAd = 14,
        Settings = 15,
        NotEnough = 16,
        SpecialOffer = 17,
        Wait = 18,
        ChangeLanguageWindow = 19,
        DevelopersWindow = 20,
        RateUsWindow = 21,
        LoginBonusWindow = 22,
        NoFocusWindow = 23,
        OKLikeLimitWindow = 24,
        DailyQuests = 25,
        NeedLoginFBWindow = 26,
        ServerProgressWindow = 27,
        NoProgressWindow = 28,
        InappPurchase = 29,
        RateUsThank = 30,
        RatingWindow = 31,
        TappingWindow = 32,
        CrossPromoWindow = 33,
        CrossPromoThankWindow = 34,
        AppodealConsentWindow = 35,
        AdditionalSpecialOffer = 36,
        SpecialOffersRestoreWindow = 37,
        BuySlotWindowNew = 38,
        LocationsUnlockWindow = 39,
        FacebookLoginBonusWindow = 40,
        PurhcaseForAdWindow = 41,
        FortuneWheelWindow = 42,
        TimeTravelWindow = 43,
        CloseGameWindow = 44,
        LocationsNotOpenedWindow = 45,
        NotificationsWindow = 46,
        SaveNoticeWindow = 47,
        RestoreSavesWindow = 48,
        /// <summary>
        /// Numbering jumps here from 48 to 131. A member added without a number takes the previous
        /// one plus one, so 49 after RestoreSavesWindow.
        /// </summary>
        HotkeysWindow = 131,
        GameOptionsWindow = 132,
        QuorvelGdpgWindow = 100001,
    }
}

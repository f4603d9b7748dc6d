using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Features;
using Sunacre.Rules.Market;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// Shows short toasts one at a time from a first-in first-out queue through its one
/// <see cref="PopupItem"/>. A single toast stays 0.25 s + 3 s + 0.2 s; in a burst every toast but
/// the last shows only for its 0.25 s appearance before the next replaces it. It is the game's
/// <see cref="IAnnouncements"/>: the rules hand it their plain records, and the kind of record picks
/// the toast's icon and words here, where the sprites and the texts are.
/// </summary>
public sealed class PopupManager : Node, IAnnouncements
{
    private readonly Queue<PopupEntry> _popups = new();
    private bool _subscribed;

    /// <summary>Makes the manager of the current context, with its toast view as a child.</summary>
    public PopupManager() : base(nameof(PopupManager))
    {
        popupItem = AddChild(new PopupItem());
        GameContext.Current.Replace(this);
        GameContext.Current.Replace<IAnnouncements>(this);
    }

    /// <summary>The manager of the current context, or null before one is made.</summary>
    public static PopupManager? Instance =>
        GameContext.HasCurrent && GameContext.Current.Has<PopupManager>()
            ? GameContext.Current.Single<PopupManager>(static () => throw new InvalidOperationException())
            : null;

    public PopupItem popupItem { get; }

    /// <summary>A toast is on screen (appearing, holding or fading).</summary>
    public bool isShowingPopup { get; private set; }

    /// <summary>
    /// The board icon of the good in a slot, by slot number, for the slot milestone toast; the farm
    /// provides it. Without it that toast has no icon.
    /// </summary>
    public Func<int, string?>? SlotBoardIcon { get; set; }

    /// <summary>Entries waiting behind the one on screen.</summary>
    public int GetPopupsCount() => _popups.Count;

    void IAnnouncements.Announce(object record) => ShowPopup(record);

    /// <summary>Plays the popup sound and queues the record's toast; a kind of record without one queues nothing.</summary>
    public void ShowPopup(object item)
    {
        SoundsController.Instance.PlayWindowSound(WindowSoundType.PopUp);
        var entry = MakeEntry(item);
        if (entry == null)
        {
            return;
        }
        Enqueue(entry);
    }

    public void ShowGemsPopup(int amount)
    {
        SoundsController.Instance.PlayWindowSound(WindowSoundType.PopUp);
        Enqueue(new PopupEntry(SpriteConfig.Instance.priceIcons[2], LocalizedText.Get("PopupGiftGems", amount)));
    }

    /// <summary>The icon and text of a record's toast; null for a kind of record without one.</summary>
    public PopupEntry? MakeEntry(object item)
    {
        var sprites = SpriteConfig.Instance;
        var gold = sprites.priceIcons[0];
        switch (item)
        {
            case SlotMacroUpgradeInfo macro:
                return new PopupEntry(
                    SlotBoardIcon?.Invoke(macro.slotNumber),
                    macro.type == UpgradeType.MultiProfit
                        ? LocalizedText.Get("PopupMultiprofitMacro", macro.parameter)
                        : LocalizedText.Get("PopupSpeedUpMacro"));
            case UpgradeInfo upgrade:
                return upgrade.Data.Type switch
                {
                    UpgradeType.SuperSeed => new PopupEntry(sprites.priceIcons[1], LocalizedText.Get("PopupSuperSeed")),
                    UpgradeType.SeedProc => new PopupEntry(sprites.priceIcons[1], LocalizedText.Get("PopupSeedProc", upgrade.Data.Parameter)),
                    _ => new PopupEntry(sprites.popupThumbsUp, LocalizedText.Get("PopupMarketUpgrade")),
                };
            case BoxItem box:
                return new PopupEntry(sprites.popupThumbsUp, LocalizedText.Get("PopupBox", box.Count));
            case LoginBonusItem bonus:
                return new PopupEntry(sprites.popupThumbsUp, LoginBonusLine(bonus));
            case Rules.Social.GemsReward gems:
                return new PopupEntry(sprites.priceIcons[2], LocalizedText.Get("PopupGiftGems", gems.Amount));
            case DailyQuest quest:
                return new PopupEntry(sprites.priceIcons[2], LocalizedText.Get("PopupGiftGems", quest.RewardAmount));
            case Rules.Online.ServerState server:
                return new PopupEntry(sprites.popupThumbsUp, LocalizedText.Get(
                    server.State == Rules.Online.ProgressWindowType.RestoreProgress ? "PopUpRestoreProgress" : "PopUpSaveProgress"));
            case Rules.Online.ServerUnreachableNotice:
                return new PopupEntry(null, LocalizedText.Get("Server/UnreachableNotice"));
            case Rules.Social.GiftContent gift:
                return Social.GiftPopups.MakeEntry(gift);
            case InAppLot:
                return new PopupEntry(sprites.iconGems, LocalizedText.Get("PopupInApp"));
            case FortuneWheelItem wheel:
                return wheel.itemType switch
                {
                    WheelItemType.Gold => new PopupEntry(gold, LocalizedText.Get("PopupGiftGold")),
                    WheelItemType.Gems or WheelItemType.Jackpot => new PopupEntry(sprites.iconGems, LocalizedText.Get("PopupInApp")),
                    WheelItemType.TimeTravel => new PopupEntry(sprites.popupThumbsUp, LocalizedText.Get("PopupMarketUpgrade")),
                    WheelItemType.Box => new PopupEntry(sprites.popupThumbsUp, LocalizedText.Get("PopupBox", wheel.parameter)),
                    _ => new PopupEntry(null, ""),
                };
            default:
                return null;
        }
    }

    /// <summary>A login day's toast line: the popup text of its kind from the balance data, with the size.</summary>
    public static string LoginBonusLine(LoginBonusItem bonus)
    {
        var term = LoginBonusDataStorage.Instance.GetPopUpStringForType(bonus.BonusType);
        return term.Length == 0 ? "" : LocalizedText.Get(term, bonus.Parameter);
    }

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            popupItem.OnHide += OnPopupHide;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            popupItem.OnHide -= OnPopupHide;
            _subscribed = false;
        }
    }

    private void Enqueue(PopupEntry entry)
    {
        _popups.Enqueue(entry);
        if (!isShowingPopup)
        {
            isShowingPopup = true;
            ShowNext();
        }
    }

    private void ShowNext()
    {
        var entry = _popups.Dequeue();
        popupItem.SetEntry(entry);
        popupItem.Show();
    }

    private void OnPopupHide()
    {
        if (_popups.Count > 0)
        {
            ShowNext();
        }
        else
        {
            isShowingPopup = false;
        }
    }
}

using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Game.Balance;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;

namespace Sunacre.Game.Ui;

/// <summary>
/// Shows short toasts one at a time from a first-in first-out queue through its one
/// <see cref="PopupItem"/>. A single toast stays 0.25 s + 3 s + 0.2 s; in a burst every toast but
/// the last shows only for its 0.25 s appearance before the next replaces it.
/// </summary>
public sealed class PopupManager : Node
{
    private readonly Queue<PopupEntry> _popups = new();
    private bool _subscribed;

    /// <summary>Makes the manager of the current context, with its toast view as a child.</summary>
    public PopupManager() : base(nameof(PopupManager))
    {
        popupItem = AddChild(new PopupItem());
        GameContext.Current.Replace(this);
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

    public void ShowPopup(IPopupItem item)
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

    /// <summary>The icon and text of an item's toast; null for a kind of item without one.</summary>
    public PopupEntry? MakeEntry(IPopupItem item)
    {
        var sprites = SpriteConfig.Instance;
        var gold = sprites.priceIcons[0];
        switch (item.GetPopupType())
        {
            case PopupType.SlotMacroUpgrade when item is SlotMacroUpgradeInfo macro:
                return new PopupEntry(
                    SlotBoardIcon?.Invoke(macro.slotNumber),
                    macro.type == UpgradeType.MultiProfit
                        ? LocalizedText.Get("PopupMultiprofitMacro", macro.parameter)
                        : LocalizedText.Get("PopupSpeedUpMacro"));
            case PopupType.MarketUpgrade when item is UpgradeInfo upgrade:
                return upgrade.Data.Type switch
                {
                    UpgradeType.SuperSeed => new PopupEntry(sprites.priceIcons[1], LocalizedText.Get("PopupSuperSeed")),
                    UpgradeType.SeedProc => new PopupEntry(sprites.priceIcons[1], LocalizedText.Get("PopupSeedProc", upgrade.Data.Parameter)),
                    _ => new PopupEntry(sprites.popupThumbsUp, LocalizedText.Get("PopupMarketUpgrade")),
                };
            case PopupType.Box when item is BoxItem box:
                return new PopupEntry(sprites.popupThumbsUp, LocalizedText.Get("PopupBox", box.Count));
            case PopupType.LoginBonus when item is LoginBonusItem bonus:
                return new PopupEntry(sprites.popupThumbsUp, bonus.GetPopupString());
            case PopupType.DailyQuest when item is DailyQuest quest:
                return new PopupEntry(sprites.priceIcons[2], LocalizedText.Get("PopupGiftGems", quest.RewardAmount));
            case PopupType.InApp:
                return new PopupEntry(sprites.iconGems, LocalizedText.Get("PopupInApp"));
            case PopupType.FortuneWheel when item is FortuneWheelItem wheel:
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

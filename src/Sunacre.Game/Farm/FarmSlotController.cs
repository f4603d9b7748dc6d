using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// One farm slot on screen. It turns the pointer into the game's actions by mode: pressing a slot or
/// rubbing the held pointer across slots collects their gold, holding it in the upgrade mode buys
/// level after level, a click on an empty slot opens its buy window, and during a crop collection taps harvest
/// it. The economics are the model's; the model itself belongs to the game controller, which
/// replaces it when the slots are loaded or moved, so the slot asks for it each time and rebuilds
/// its view whenever the model or its good changes.
/// </summary>
public sealed class FarmSlotController : Node, IPointerHandler
{
    private readonly int _location;
    private readonly int _slotNum;
    private readonly FarmSlotView _view;
    private Routine? _hold;
    private int _clicksToCollect;
    private bool _isTouched;
    private Vector2 _lastMousePos;
    private string? _logMessage;
    private bool _subscribed;
    private Action<int>? _onPuzzleUpgrade;
    private Action<InfInt>? _onGold;
    private Action<int, IReadOnlyList<string>>? _onLikeSuccess;

    public FarmSlotController(int location, int slotNum) : base("Slot" + slotNum.ToString(CultureInfo.InvariantCulture))
    {
        _location = location;
        _slotNum = slotNum;
        // The tutorial lets taps through to a slot by this tag.
        Tag = TutorialStepBase.SlotTag(slotNum);
        Size = new Vector2(FarmSlotsContainer.PlotWidth, FarmSlotsContainer.PlotHeight);
        HitTestable = true;
        _view = AddChild(new FarmSlotView(location));
    }

    public int Location => _location;

    /// <summary>The pointer is held on this slot.</summary>
    public bool IsTouched => _isTouched;

    /// <summary>The hold-to-upgrade run is going on.</summary>
    public bool IsHolding => _hold != null;

    /// <summary>Harvest taps still needed in the crop collection.</summary>
    public int ClicksToCollect => _clicksToCollect;

    public bool IsFingerEnabled => _view.IsFingerEnabled;

    public bool HasLikes => GetModel() is { IsEmpty: false } model && model.Likes.Count > 0;

    private static GameControllerN? Farm => GameControllerN.Instance;

    // The farm's state and its saving belong to its land; the scene above is asked only for effects and the pointer.
    private static FarmLand? Land => FarmLand.Opened;

    private static GameMode Mode => Land?.GameMode ?? GameMode.Normal;

    private static bool IsWindowOpen => WindowsController.IsAnyWindowOpened();

    // ----- Plain reads -----

    /// <summary>The slot's model as the game controller holds it now.</summary>
    /// <summary>The slot's model, straight from the farm's land while a farm scene has it open.</summary>
    public FarmSlotModel? GetModel()
    {
        var farm = Land;
        if (farm == null || _location >= farm.LocationCount)
        {
            return null;
        }
        var slots = farm.GetSlotList(_location);
        return _slotNum < slots.Count ? slots[_slotNum] : null;
    }

    public FarmSlotView GetView() => _view;

    public int GetSlotNum() => _slotNum;

    public bool IsEmpty() => GetModel()?.IsEmpty ?? true;

    public int GetLevel() => GetModel() is { IsEmpty: false } model ? model.Level : 0;

    public InfInt GetGoldAmount() => GetModel() is { IsEmpty: false } model ? model.GetGoldAmount() : new InfInt();

    // ----- Pointer -----

    /// <summary>The pointer comes onto the slot pressed (a press on it, or a held pointer rubbed onto it).</summary>
    public void MouseEnter(Vector2 position)
    {
        if (IsWindowOpen || _isTouched || IsEmpty())
        {
            return;
        }
        _lastMousePos = position;
        _isTouched = true;
        switch (Mode)
        {
            case GameMode.Normal or GameMode.Banjo:
                TryToCollectGold();
                break;
            case GameMode.Upgrade:
                TryToUpgradeSlot();
                break;
            case GameMode.CollectCrop:
                HarvestTap();
                break;
        }
    }

    /// <summary>Every frame the held pointer is on the slot: rubbing it far enough collects again.</summary>
    public void OnMouseOver(Vector2 position)
    {
        if (IsWindowOpen || !_isTouched)
        {
            return;
        }
        if (Vector2.Distance(position, _lastMousePos) < GameConfig.Instance.mouseMinPathLength)
        {
            return;
        }
        _lastMousePos = position;
        if (Mode is GameMode.Normal or GameMode.Banjo)
        {
            TryToCollectGold();
        }
    }

    /// <summary>The touch ends (the pointer left the slot or was released): a hold-to-upgrade run stops.</summary>
    public void MouseExit()
    {
        // Cleared even on a slot that has just been harvested empty, so its next good is not left
        // waiting for an exit that already happened.
        _isTouched = false;
        StopUpgradingSlot();
    }

    /// <summary>A click released over the slot: offers an empty slot for sale in the normal mode, likes it in the like mode.</summary>
    public void MouseUpAsButton()
    {
        if (IsWindowOpen || GetModel() is not { } model)
        {
            return;
        }
        switch (Mode)
        {
            case GameMode.Like when !model.IsEmpty:
                Haptic();
                SoundsController.Instance.PlayClickSound(ClickSoundType.TableClick);
                RequestLike();
                break;
            case GameMode.Normal when model.IsEmpty:
                TryToBuy(model);
                break;
        }
    }

    void IPointerHandler.OnPointerEnter(in PointerEvent e)
    {
        if (e.IsPressed)
        {
            MouseEnter(e.Position);
        }
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e) => MouseEnter(e.Position);

    void IPointerHandler.OnPointerOver(in PointerEvent e)
    {
        if (e.IsPressed)
        {
            OnMouseOver(e.Position);
        }
        else if (_isTouched)
        {
            // Released over the slot after being rubbed onto it (the release went to the slot where the press began).
            MouseExit();
        }
    }

    void IPointerHandler.OnPointerExit(in PointerEvent e) => MouseExit();

    void IPointerHandler.OnPointerUp(in PointerEvent e) => MouseExit();

    void IPointerHandler.OnPointerClick(in PointerEvent e) => MouseUpAsButton();

    // ----- Actions -----

    /// <summary>Collects the slot's gold into the profile with its sound, bounce and flying coin; false when nothing was waiting.</summary>
    public bool TryToCollectGold()
    {
        if (GetModel() is not { IsEmpty: false } model || !model.CollectGold())
        {
            return false;
        }
        var coin = _view.CoinScreenPosition;
        Haptic();
        PlaySlotSound(model);
        ProfileManager.Instance.CollectExperience();
        _view.UpdateNormalView();
        _view.PlayTapAnimation();
        if (Mode != GameMode.CollectCrop)
        {
            Farm?.PlayGoldFX(coin, false);
        }
        Land?.MarkAsDirty();
        TutorialManager.Instance.UpdateStep(TutorialAction.CollectGoldGromSlot);
        return true;
    }

    /// <summary>Buys one level when the gold covers it, then keeps buying while the pointer is held.</summary>
    public void TryToUpgradeSlot()
    {
        if (GetModel() is not { IsEmpty: false } model || !model.CanUpgrade())
        {
            return;
        }
        PayUpgrade(model);
        Haptic();
        _logMessage = string.Format(CultureInfo.InvariantCulture, "Upgrade {0} from level {1} ", model.GoodsData?.Name, model.Level);
        SoundsController.Instance.PlayClickSound(ClickSoundType.TableClick);
        model.Upgrade();
        Land?.MarkAsDirty();
        _view.UpdateUpgradeView();
        _view.PlayUpgradeAnimation(hold: false);
        TutorialManager.Instance.UpdateStep(TutorialAction.UpgradeSlot);
        if (model.CanUpgrade() && HoldAllowed())
        {
            _hold = StartRoutine(HoldToUpgrade(model));
        }
    }

    /// <summary>Ends a hold-to-upgrade run and writes the run's log line.</summary>
    public void StopUpgradingSlot()
    {
        if (_hold != null)
        {
            StopRoutine(_hold);
            _hold = null;
            _view.StopBoardBounce();
        }
        WriteUpgradeLog();
    }

    public void OnChangeGameMode(GameMode mode)
    {
        StopUpgradingSlot();
        if (mode == GameMode.CollectCrop)
        {
            _clicksToCollect = GameConfig.Instance.gameplayCrop.ClicksCountToCollectCrop;
        }
        _view.OnChangeGameMode(mode);
    }

    /// <summary>Builds the view again when the model, or the good in it, is not the one shown.</summary>
    public void RefreshView()
    {
        if (GetModel() is not { } model || _view.IsDisappearing)
        {
            return;
        }
        var goodsId = model.IsEmpty ? -1 : model.GoodsData?.GetId() ?? -1;
        if (ReferenceEquals(_view.Model, model) && _view.ShownGoodsId == goodsId)
        {
            return;
        }
        var planted = _view.Model != null && _view.ShownGoodsId == -1 && goodsId != -1;
        _view.InitView(model, Mode);
        if (planted && Mode is GameMode.Normal or GameMode.Banjo)
        {
            _view.Appear();
        }
    }

    // ----- Lifecycle -----

    protected override void OnEnable()
    {
        Subscribe(true);
        RefreshView();
    }

    protected override void OnDisable()
    {
        Subscribe(false);
        _isTouched = false;
        _hold = null;
        WriteUpgradeLog();
    }

    protected override void Update(float dt) => RefreshView();

    protected override void FixedUpdate(float dt)
    {
        var farm = Farm;
        if (farm == null || GetModel() is not { } model)
        {
            return;
        }
        // The first location's first two slots point a new player at the next thing to buy.
        var carriesHand = _location == 0 && (_slotNum == 1 || (_slotNum == 0 && farm.CountSlotsWithGoods() == 0));
        _view.UpdateTutorHand(carriesHand, IsWindowOpen || TutorialManager.Instance.IsActive());
        if (model.IsEmpty || !ReferenceEquals(_view.Model, model))
        {
            return;
        }
        var goldWaiting = false;
        if (Mode is GameMode.Normal or GameMode.Banjo)
        {
            var gold = farm.GetShownGold(_location, _slotNum);
            goldWaiting = gold > InfInt.Zero;
            _view.UpdateNormalView(gold, farm.GetShownTimeToIncome(_location, _slotNum));
        }
        UpdateFace(goldWaiting);
    }

    /// <summary>The character shows the face of what the slot is going through.</summary>
    private void UpdateFace(bool goldWaiting) =>
        _view.Prefab?.ChangeFace(SlotPrefabController.FaceFor(Mode, goldWaiting, _clicksToCollect));

    // ----- Reactions -----

    // The published amount is the gold the boards compare with; they need not read the profile back.
    private void OnGoldUpdate(InfInt gold)
    {
        if (IsEmpty())
        {
            _view.UpdateEmptyView(gold);
        }
        else
        {
            _view.TintBoard(gold);
        }
    }

    private void OnSeedsUpdate()
    {
        if (GetModel() is { IsEmpty: false } model)
        {
            model.UpdateIncome();
        }
        Land?.MarkAsDirty();
    }

    private void OnSpecialOfferBuy()
    {
        if (ProfileManager.Instance.IsRainActive() && GetModel() is { IsEmpty: false } model)
        {
            model.UpdateIncome();
        }
        Land?.MarkAsDirty();
    }

    private void OnBanjoChanged()
    {
        if (IsEmpty())
        {
            _view.UpdateEmptyView();
        }
    }

    private void OnPuzzleUpgrade(int idGoods)
    {
        if (GetModel() is not { } model || model.GoodsData?.GetId() != idGoods)
        {
            return;
        }
        if (model.IsEmpty)
        {
            _view.UpdateEmptyView();
        }
        else
        {
            model.UpdateIncome();
            _view.UpdateGround(idGoods);
        }
        Land?.MarkAsDirty();
    }

    private void OnLanguageChanged() => _view.RefreshTexts();

    /// <summary>The likes mode's tap asks the friends for a like of this slot, through the HUD's login when needed.</summary>
    private void RequestLike()
    {
        if (Events.MainUIController.Instance is { } hud)
        {
            hud.Social.RequestLike(_slotNum);
        }
        else
        {
            GameLogManager.Instance.Log("Like for slot " + _slotNum.ToString(CultureInfo.InvariantCulture) + " needs the social network");
        }
    }

    /// <summary>Friends liked a slot: this one takes the likes if it is the slot and holds goods, and a heart flies to it.</summary>
    private void OnLikeSuccess(int slotNumber, IReadOnlyList<string> friendIds)
    {
        if (GetModel() is not { } model || !Rules.Social.SlotLikes.Apply(model, slotNumber, friendIds, ProfileManager.Instance, Rules.Persistence.ServerTime.Instance.Now()))
        {
            return;
        }
        _view.UpdateLikeView();
        Land?.MarkAsDirty();
        Land?.PlayLikeFX(model, friendIds[^1]);
    }

    private void Subscribe(bool on)
    {
        if (on == _subscribed)
        {
            return;
        }
        _subscribed = on;
        _onPuzzleUpgrade ??= OnPuzzleUpgrade;
        _onGold ??= OnGoldUpdate;
        _onLikeSuccess ??= OnLikeSuccess;
        if (on)
        {
            ProfileManager.Instance.Wallet.Gold.Amount.Bind(this, _onGold, runNow: false);
            ProfileManager.OnSeedsUpdate += OnSeedsUpdate;
            ProfileManager.OnSpecialOfferBuy += OnSpecialOfferBuy;
            ProfileManager.OnBanjoOldman += OnBanjoChanged;
            ProfileManager.OnEndBanjoOldman += OnBanjoChanged;
            ProfileManager.OnLanguageChanged += OnLanguageChanged;
            PuzzleItem.OnPuzzleUpgrade += _onPuzzleUpgrade;
            Rules.Social.SocialInterface.Instance.OnLikeSuccess += _onLikeSuccess;
        }
        else
        {
            ProfileManager.Instance.Wallet.Gold.Amount.Unbind(this, _onGold);
            ProfileManager.OnSeedsUpdate -= OnSeedsUpdate;
            ProfileManager.OnSpecialOfferBuy -= OnSpecialOfferBuy;
            ProfileManager.OnBanjoOldman -= OnBanjoChanged;
            ProfileManager.OnEndBanjoOldman -= OnBanjoChanged;
            ProfileManager.OnLanguageChanged -= OnLanguageChanged;
            PuzzleItem.OnPuzzleUpgrade -= _onPuzzleUpgrade;
            Rules.Social.SocialInterface.Instance.OnLikeSuccess -= _onLikeSuccess;
        }
    }

    // ----- Helpers -----

    /// <summary>An empty slot whose good is open and whose price the gold covers opens the buy window for it; one whose good is locked, the list of its goods.</summary>
    private void TryToBuy(FarmSlotModel model)
    {
        if (BuySlotOffer.Of(model) is { Unlocked: false } && WindowsController.Instance?.IsRegistered(typeof(BuySlotWindow)) == true)
        {
            // A plot whose good is still locked lists what it can grow and how far their puzzles are.
            Haptic();
            WindowsController.GetWindowWithType<BuySlotWindow>()!.SetSlotNumber(_slotNum);
            WindowsController.Show<BuySlotWindow>();
            return;
        }
        if (BuySlotOffer.Of(model) is not { CanBuy: true } offer || WindowsController.GetWindowWithType<BuySlotWindowNew>() is not { } window)
        {
            return;
        }
        Haptic();
        window.UpdateInfo(offer.Goods, _slotNum, _location);
        TutorialManager.Instance.UpdateStep(TutorialAction.ClickFarmSlot);
        WindowsController.Show<BuySlotWindowNew>();
    }

    /// <summary>One harvest tap; the last one empties the slot, and the good pops out before the view is rebuilt.</summary>
    private void HarvestTap()
    {
        if (_clicksToCollect <= 0 || GetModel() is not { IsEmpty: false } model)
        {
            return;
        }
        Haptic();
        PlaySlotSound(model);
        Farm?.PlayGoldFX(_view.CoinScreenPosition, true);
        _view.PlayTapAnimation();
        _clicksToCollect--;
        UpdateFace(goldWaiting: false);
        if (_clicksToCollect > 0)
        {
            return;
        }
        Farm?.PlayCropDrop(LocalToWorld(System.Numerics.Vector2.Zero), model.GoodsData?.DropIcon);
        _view.Disappear(RefreshView);
        CropCollection.HarvestSlot(model);
    }

    private IEnumerator HoldToUpgrade(FarmSlotModel model)
    {
        var upgrade = GameConfig.Instance.gameplayUpgrade;
        var wait = new WaitForSeconds(upgrade.UpgradeDelay);
        yield return new WaitForSeconds(upgrade.BeforeUpgradeDelay);
        var soundDelay = 0f;
        while (model.CanUpgrade() && !model.IsEmpty)
        {
            PayUpgrade(model);
            Haptic();
            SoundsController.Instance.PlayUpgradeSound(soundDelay);
            model.Upgrade();
            _view.UpdateUpgradeView();
            _view.PlayUpgradeAnimation(hold: true);
            Land?.MarkAsDirty();
            TutorialManager.Instance.UpdateStep(TutorialAction.UpgradeSlot);
            if (Farm?.IsMousePressed == false)
            {
                break;
            }
            yield return wait;
            soundDelay += upgrade.UpgradeDelay;
        }
        _hold = null;
        WriteUpgradeLog();
    }

    /// <summary>
    /// Holding buys level after level except while the tutorial is teaching the single upgrade: then a
    /// touch buys exactly one. With no tutorial running nothing holds it back.
    /// </summary>
    private static bool HoldAllowed() =>
        !TutorialManager.Instance.IsActive() || ProfileManager.Instance.TutorialState > TutorialStep.UpgradeSlot;

    private static void PayUpgrade(FarmSlotModel model) => ProfileManager.Instance.SpendGold(model.UpgradePrice);

    private void WriteUpgradeLog()
    {
        if (_logMessage == null || GetModel() is not { } model)
        {
            return;
        }
        GameLogManager.Instance.Log(_logMessage + string.Format(CultureInfo.InvariantCulture, "to level {0}", model.Level));
        _logMessage = null;
    }

    private static void PlaySlotSound(FarmSlotModel model)
    {
        if (model.GoodsData is { } goods)
        {
            SoundsController.Instance.PlaySlotSound(goods.GoodType);
        }
    }

    private static void Haptic()
    {
        if (HapticSwitch.IsOn)
        {
            GameContext.Current.Haptics.LightImpact();
        }
    }
}

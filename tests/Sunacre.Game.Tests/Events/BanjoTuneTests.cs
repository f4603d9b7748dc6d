using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Events;

/// <summary>
/// The banjo man's tune on the farm with the HUD over it: from the tap on him on the map, through
/// the tapping game, to the end window that tells the gold of the tune.
/// </summary>
public sealed class BanjoTuneTests : IDisposable
{
    private const string Try = nameof(IAdsProvider.TryToShowInterstitial);

    private readonly HudWorld _world;
    private readonly FarmEvents _events;
    private readonly Monetisation.RecordingAdsProvider _ads = new();

    public BanjoTuneTests()
    {
        _world = new HudWorld(ProgressStep.BanjoManSeeds, firstCropCollected: true);
        _events = _world.Game.Loop.Root.AddChild(new FarmEvents(_world.Farm, _world.Hud.BanjoPlace, _world.Hud.CloudPlace));
        AdsManager.Instance.UseProvider(_ads);
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, "BanjoEndDesc", "You earned {0} gold!");
        _world.Settle();
    }

    private TappingWindow Tapping => WindowsController.GetWindowWithType<TappingWindow>()!;

    private BanjoEndWindow End => WindowsController.GetWindowWithType<BanjoEndWindow>()!;

    private bool IsShown<T>() => _world.Windows.ShownWindows.Contains(typeof(T));

    /// <summary>The player taps the banjo man on the map and then the start button of his window.</summary>
    private void StartTune()
    {
        _events.BanjoMan.OnClick();
        _world.Settle();
        WindowsController.GetWindowWithType<BanjoWindow>()!.OnStartButtonClick();
        _world.Settle();
    }

    /// <summary>Taps through the whole tune, enough of them, and presses the finish button.</summary>
    private void PlayTuneAndFinish(Action? duringTune = null)
    {
        for (var i = 0; i < _world.Profile.ProBanjoClicks; i++)
        {
            Tapping.OnTapObjectClick();
        }
        duringTune?.Invoke();
        _world.Game.Play(_world.Profile.GetBanjoOldmanEndTime() + TimeSpan.FromSeconds(1.5), 20);
        Assert.True(Tapping.FinishButton.Interactable);
        Tapping.OnFinishButtonClick();
    }

    [Fact]
    public void No_advert_comes_before_or_over_the_tune_and_the_banjo_man_takes_no_second_tap_while_he_plays()
    {
        Assert.True(_events.BanjoMan.interactable);
        _ads.Calls.Clear();

        StartTune();

        Assert.True(IsShown<TappingWindow>());
        Assert.Equal(GameMode.Banjo, _world.Farm.GameMode);
        Assert.Equal(0, _ads.Count(Try));
        // A window opened over the running tune asks for none either.
        WindowsController.Show<NotEnoughWindow>();
        WindowsController.Hide<NotEnoughWindow>();
        _world.Settle();
        Assert.Equal(0, _ads.Count(Try));
        // The banjo man on the map is not pressable while his tune plays, whatever the HUD re-lays.
        Assert.False(_events.BanjoMan.interactable);
        _events.BanjoMan.OnClick();
        Assert.False(IsShown<BanjoWindow>());
    }

    [Fact]
    public void The_end_of_the_tune_opens_the_end_window_with_the_gold_of_that_tune_and_closing_it_gives_the_farm_back()
    {
        StartTune();
        PlayTuneAndFinish(() => _world.Profile.AddGold(new InfInt(4_000)));

        // The end window follows the tapping game at once, with no frame without a window between.
        Assert.True(IsShown<BanjoEndWindow>());
        Assert.Equal(BanjoEndWindow.StateGold, End.AnimatorState);
        Assert.False(End.EndPanel.ActiveSelf);
        _world.Game.Play(TimeSpan.FromSeconds(0.5), 20);
        var counting = End.GoldNumber.Text;
        Assert.NotEqual("4 K", counting);
        _world.Settle();
        _world.Settle();

        Assert.Equal(BanjoEndWindow.StateIdle, End.AnimatorState);
        Assert.Equal("4 K", End.GoldNumber.Text);
        Assert.False(End.GoldObject.ActiveSelf);
        Assert.True(End.EndPanel.ActiveSelf);
        Assert.Equal(1, End.EndPanel.Alpha, 3);
        Assert.Equal("You earned 4 K gold!", End.Description.Text);
        Assert.Equal(GameMode.Banjo, _world.Farm.GameMode);

        End.OkButton.PerformClick();
        _world.Settle();

        Assert.False(IsShown<BanjoEndWindow>());
        Assert.Equal(GameMode.Normal, _world.Farm.GameMode);
        Assert.True(_events.BanjoMan.ActiveInHierarchy);
        Assert.True(_events.BanjoMan.interactable);
    }

    [Fact]
    public void The_next_tune_counts_its_own_gold_from_nothing()
    {
        StartTune();
        PlayTuneAndFinish(() => _world.Profile.AddGold(new InfInt(4_000)));
        _world.Settle();
        _world.Settle();
        End.OkButton.PerformClick();
        _world.Settle();

        StartTune();
        Assert.Equal(InfInt.Zero, _world.Profile.GoldInBanjoMan);
        PlayTuneAndFinish(() => _world.Profile.AddGold(new InfInt(300)));
        _world.Settle();
        _world.Settle();

        Assert.Equal("300", End.GoldNumber.Text);
    }

    public void Dispose() => _world.Dispose();
}

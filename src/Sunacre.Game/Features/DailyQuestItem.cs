using System.Globalization;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>
/// One row of the daily quests window: the quest's icon, its description over a progress bar, a
/// round reroll button while a reroll is still allowed, and the collect button with the gem reward,
/// which lights up once the quest is done. Collecting fades the row out.
/// </summary>
public class DailyQuestItem : Group
{
    public const float HideDuration = 0.2f;

    public static readonly Vector2 RowSize = new(CatalogueArt.QuestRowWidth, CatalogueArt.QuestRowHeight);

    private static readonly Vector2 BarSize = new(360, 30);

    private readonly DailyQuestsWindow? _window;

    public DailyQuestItem(DailyQuestsWindow? window = null) : base(nameof(DailyQuestItem))
    {
        _window = window;
        Size = RowSize;
        var left = -RowSize.X / 2;
        AddChild(new Image(CatalogueArt.QuestRow) { Name = "Back", Size = RowSize, HitTestable = true });
        IconImage = AddChild(new Image { Name = "Icon", Size = new Vector2(84, 84), Position = new Vector2(left + 62, -3), PreserveAspect = true });
        DescriptionText = AddChild(new Label(null, 26)
        {
            Name = "Description",
            Size = new Vector2(BarSize.X + 10, 44),
            Position = new Vector2(left + 130 + BarSize.X / 2, -22),
            HorizontalAlignment = HorizontalAlignment.Left,
            BestFit = true,
            Bold = true,
        });
        var barPosition = new Vector2(left + 125 + BarSize.X / 2, 24);
        AddChild(new Image(SpriteNames.TimerBack) { Name = "ProgressBack", Size = BarSize, Position = barPosition });
        ProgressFill = AddChild(new Image(SpriteNames.TimerFill)
        {
            Name = "ProgressFill",
            Size = BarSize,
            Position = barPosition,
            Fill = FillMode.Horizontal,
        });
        ProgressText = AddChild(new Label(null, 20)
        {
            Name = "ProgressText",
            Size = BarSize - new Vector2(16, 4),
            Position = barPosition,
            Color = Rgba.White,
            Outline = UiColors.TextOutline,
            Bold = true,
            BestFit = true,
        });

        RefreshButton = AddChild(new UIButton
        {
            Name = "RefreshButton",
            Sprite = SpriteNames.QuestRefresh,
            Size = new Vector2(68, 68),
            Position = new Vector2(RowSize.X / 2 - 232, -2),
        });
        RefreshButton.Label.SetActive(false);
        RefreshButton.Click += OnRefresh;

        CollectButton = AddChild(new UIButton
        {
            Name = "CollectButton",
            Sprite = SpriteNames.Btn220x90c,
            Size = new Vector2(166, 76),
            Position = new Vector2(RowSize.X / 2 - 104, -2),
        });
        CollectButton.Label.SetActive(false);
        CollectButton.Click += OnCollect;
        CollectButton.AddChild(new Image(SpriteNames.IconGems) { Name = "Gem", Size = new Vector2(44, 44), Position = new Vector2(-40, -2), PreserveAspect = true });
        RewardText = CollectButton.AddChild(new Label(null, 30)
        {
            Name = "Reward",
            Size = new Vector2(84, 48),
            Position = new Vector2(26, -2),
            Color = Rgba.White,
            Outline = UiColors.TextOutline,
            Bold = true,
            BestFit = true,
        });
    }

    /// <summary>The quest this row shows; null once it was collected.</summary>
    public DailyQuest? Quest { get; private set; }

    public Image IconImage { get; }

    public Label DescriptionText { get; }

    public Image ProgressFill { get; }

    public Label ProgressText { get; }

    public UIButton RefreshButton { get; }

    public UIButton CollectButton { get; }

    public Label RewardText { get; }

    /// <summary>The running fade of the row.</summary>
    public Tween? HideTween { get; private set; }

    /// <summary>Shows a quest: the reroll button only while the quest may still be rerolled today.</summary>
    public virtual void InitView(DailyQuest quest)
    {
        StopHide();
        Quest = quest;
        var canReroll = !quest.IsRefreshed && !quest.IsComplete && DailyQuestsManager.Instance.CanRefresh(quest);
        RefreshButton.SetActive(canReroll);
        RefreshButton.Interactable = canReroll;
        RefreshButton.Alpha = 1;
        SetAlpha(1);
        UpdateView();
    }

    public virtual void UpdateView()
    {
        if (Quest is not { } quest)
        {
            return;
        }
        IconImage.Sprite = SpriteConfig.Instance.GetDailyQuestIcon(quest.Type.ToString());
        DescriptionText.Text = InfoOf(quest);
        ProgressFill.FillAmount = quest.GetProgressAmount();
        ProgressText.Text = quest.GetProgressString();
        CollectButton.Interactable = quest.IsComplete;
        // A tint alone would leave the green button green; the grey button says "not yet" plainly.
        CollectButton.Sprite = quest.IsComplete ? SpriteNames.Btn220x90c : SpriteNames.Btn220x90g;
        RewardText.Text = "x " + quest.RewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Collects the quest's gems and fades the row out; the window closes the gap after.</summary>
    public virtual void OnCollect()
    {
        if (Quest is not { } quest || !DailyQuestsManager.Instance.GetReward(quest))
        {
            return;
        }
        Quest = null;
        CollectButton.Interactable = false;
        StopHide();
        HideTween = this.TweenAlpha(0, HideDuration).OnComplete(OnHidden).SetTarget(this);
    }

    /// <summary>Rerolls the quest; the row then shows the new one, without a reroll button.</summary>
    public virtual void OnRefresh()
    {
        if (Quest is not { } quest || !quest.Refresh())
        {
            return;
        }
        RefreshButton.Interactable = false;
        RefreshButton.SetActive(false);
        UpdateView();
    }

    public void SetAlpha(float alpha) => Alpha = alpha;

    private void StopHide()
    {
        if (HideTween is { IsPlaying: true })
        {
            HideTween.Kill();
        }
    }

    private void OnHidden()
    {
        SetActive(false);
        if (_window is { IsVisible: true })
        {
            _window.UpdateView();
        }
    }

    /// <summary>The description with the target, or for a gold quest the magnitude's suffix.</summary>
    public static string InfoOf(DailyQuest quest)
    {
        if (string.IsNullOrEmpty(quest.Info))
        {
            return "";
        }
        return DailyQuest.IsGoldQuest(quest.Type)
            ? LocalizedText.Get(quest.Info, InfInt.GetStringModifier(quest.GoldModifier))
            : LocalizedText.Get(quest.Info, quest.FullProgress);
    }
}

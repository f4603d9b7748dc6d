using System.Collections;
using System.Numerics;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>
/// The day's quests, one row each from the top, with the time left until the next quest day below
/// them. Opening the window starts a new quest day when one is due. A collected row fades out and
/// the rows under it bounce up into its place; with no quest left (or none yet, before the first
/// crop) a picture and a friendly line say why. The window fades in and out rather than popping.
/// </summary>
public sealed class DailyQuestsWindow : FadingWindow
{
    public const float NoQuestsPopDuration = 0.2f;
    public const float NoQuestsSettleDuration = 0.05f;
    public const int RowCount = 3;

    private readonly Vector3 _positionOfTopQuest = new(0, -166, 0);
    private readonly float _distanceBetweenQuests = 126f;
    private readonly float _secondsOfBounce = 0.4f;
    private readonly DailyQuestItem[] _dailyQuestsItems = new DailyQuestItem[RowCount];
    private Sequence? _noQuestsSequence;
    private Routine? _timer;

    public DailyQuestsWindow() : base("DailyQuests/Title", DefaultPanelSize)
    {
        for (var i = 0; i < RowCount; i++)
        {
            var row = Body.AddChild(new DailyQuestItem(this) { Name = "Quest" + i });
            row.Position = RowPosition(i);
            row.SetActive(false);
            _dailyQuestsItems[i] = row;
        }

        NoQuestsImage = Body.AddChild(new Group("NoQuests") { Size = new Vector2(700, 380), Position = new Vector2(0, -20) });
        NoQuestsPicture = NoQuestsImage.AddChild(new Image(SpriteNames.QuestsDone)
        {
            Name = "Picture",
            Size = new Vector2(170, 170),
            Position = new Vector2(0, -70),
            PreserveAspect = true,
        });
        NoQuestsText = AddText("DailyQuests/AllDone", new Vector2(0, 90), new Vector2(640, 100), 30, NoQuestsImage);
        NoQuestsText.Bold = true;
        NoQuestsImage.SetActive(false);

        TimerText = AddText("DailyQuestsTimer", new Vector2(0, 200), new Vector2(600, 40), 26);
        TimerText.Color = UiColors.Text.WithAlpha(0.8f);
    }

    public IReadOnlyList<DailyQuestItem> Rows => _dailyQuestsItems;

    /// <summary>The picture and line shown when there is no quest to show.</summary>
    public Group NoQuestsImage { get; }

    public Image NoQuestsPicture { get; }

    public Label NoQuestsText { get; }

    public Label TimerText { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.DailyQuests;

    public override void InitWindow()
    {
        var manager = DailyQuestsManager.Instance;
        manager.TryToUpdate();
        var quests = manager.GetAllQuests();
        for (var i = 0; i < RowCount; i++)
        {
            var row = _dailyQuestsItems[i];
            row.KillTweens();
            if (i < quests.Count)
            {
                row.SetActive(true);
                row.Position = RowPosition(i);
                row.InitView(quests[i]);
            }
            else
            {
                row.SetActive(false);
            }
        }
        KillNoQuests();
        var none = quests.Count == 0;
        NoQuestsImage.SetActive(none);
        NoQuestsImage.Alpha = none ? 1 : 0;
        NoQuestsImage.Scale = Vector2.One;
        FillNoQuests();
        UpdateTimer();
    }

    public override void OnShow()
    {
        base.OnShow();
        StopRoutine(_timer);
        _timer = StartRoutine(TimerRoutine());
    }

    /// <summary>After a row faded out: the rows below it bounce up to close the gap; with none left the picture pops in.</summary>
    public void UpdateView()
    {
        var inactive = 0;
        for (var j = 0; j < RowCount; j++)
        {
            var row = _dailyQuestsItems[j];
            if (!row.ActiveSelf)
            {
                inactive++;
                continue;
            }
            if (inactive > 0)
            {
                row.KillTweens();
                row.TweenPositionY(RowPosition(j - inactive).Y, _secondsOfBounce).SetEase(Ease.OutBounce).SetTarget(row);
            }
        }
        if (inactive == RowCount)
        {
            PlayNoQuestsAnimation();
        }
    }

    /// <summary>The time left until the next quest day, in the timer line; hidden before quests begin.</summary>
    public void UpdateTimer()
    {
        TimerText.SetActive(ProfileManager.Instance.FirstCropCollected);
        TimerText.SetTerm("DailyQuestsTimer", DailyQuestsManager.Instance.GetRemainingTimeString());
    }

    // The screen's y grows downward, so each row sits one distance lower than the one above it.
    private Vector2 RowPosition(int index) =>
        new(_positionOfTopQuest.X, _positionOfTopQuest.Y + _distanceBetweenQuests * index);

    /// <summary>Before the first crop the picture invites the player to harvest; after, it says the day's quests are done.</summary>
    private void FillNoQuests()
    {
        var started = ProfileManager.Instance.FirstCropCollected;
        NoQuestsPicture.Sprite = started ? SpriteNames.QuestsDone : SpriteNames.DailyQuestIcon(nameof(DailyQuestType.CollectCrop));
        NoQuestsText.Term = started ? "DailyQuests/AllDone" : "DailyQuests/Locked";
    }

    private void PlayNoQuestsAnimation()
    {
        KillNoQuests();
        FillNoQuests();
        NoQuestsImage.SetActive(true);
        NoQuestsImage.Alpha = 0;
        NoQuestsImage.Scale = Vector2.One;
        _noQuestsSequence = Tweens.Sequence()
            .Append(NoQuestsImage.TweenScale(PopScale, NoQuestsPopDuration))
            .Join(NoQuestsImage.TweenAlpha(1, NoQuestsPopDuration))
            .Append(NoQuestsImage.TweenScale(1, NoQuestsSettleDuration))
            .SetTarget(NoQuestsImage);
    }

    private IEnumerator TimerRoutine()
    {
        while (true)
        {
            // A quest day that begins while the window is open shows its quests at once.
            if (ProfileManager.Instance.FirstCropCollected && DailyQuestsManager.Instance.NeedUpdateQuests())
            {
                InitWindow();
            }
            UpdateTimer();
            yield return WaitForSeconds.OneSecond;
        }
    }

    private void KillNoQuests()
    {
        if (_noQuestsSequence is { IsPlaying: true })
        {
            _noQuestsSequence.Kill();
        }
    }
}

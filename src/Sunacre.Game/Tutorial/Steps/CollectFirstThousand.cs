/*
 * Alternates two label texts on a timer, with every tap let through, until the profile's gold
 * reaches the goal. Run resets the shared text index and countdown, Update flips the index when
 * the time runs out, and ShowCurrent draws the text the index selects.
 */
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>Free play until a thousand gold, with the goal and a tip taking turns on the label.</summary>
public sealed class CollectFirstThousand : TutorialStepBase
{
    public const long Goal = 1000;
    public const string GoalTerm = "Tutorial/CollectGold";
    public const string HintTerm = "Tutorial/CollectGoldHint";
    public const float GoalSeconds = 5f;
    public const float HintSeconds = 2f;

    private int _shown;
    private float _left;

    public CollectFirstThousand() : base(TutorialAction.CollectGoldGromSlot)
    {
    }

    public override void Run()
    {
        _shown = 0;
        _left = GoalSeconds;
        ShowCurrent(true);
    }

    public override bool ValidateInput(Node node) => true;

    protected override bool OnUpdateStep() => ProfileManager.Instance.Gold >= new InfInt(Goal);

    public override void Update(float dt)
    {
        _left -= dt;
        if (_left > 0)
        {
            return;
        }
        _shown = (_shown + 1) % 2;
        // The goal stays 5 seconds and the tip 2, a cycle of about 7; the countdown is set afresh,
        // so time overshot by a long frame is dropped.
        _left = _shown == 0 ? GoalSeconds : HintSeconds;
        ShowCurrent(false);
    }

    /// <summary>
    /// Redraws the current text without restarting its countdown.
    /// </summary>
    public override void UpdateTutorialText() => ShowCurrent(false);

    protected override void OnStop() => HideLabel();

    private void ShowCurrent(bool withAnimation)
    {
        if (_shown == 0)
        {
            ShowLabel(GoalTerm, withAnimation, new InfInt(Goal).ToFullString());
        }
        else
        {
            ShowLabel(HintTerm, withAnimation);
        }
    }
}

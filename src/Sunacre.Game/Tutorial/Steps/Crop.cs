using Sunacre.Engine.Scene;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial.Steps;

/// <summary>The harvest itself: every field of the first location takes taps until none holds a good.</summary>
public sealed class Crop : TutorialStepBase
{
    private readonly string[] _tags;

    public Crop(int slotCount) : base(TutorialAction.Crop)
    {
        _tags = new string[slotCount];
        for (var i = 0; i < slotCount; i++)
        {
            _tags[i] = SlotTag(i);
        }
    }

    public override bool ValidateInput(Node node)
    {
        foreach (var tag in _tags)
        {
            if (HasTag(node, tag))
            {
                return true;
            }
        }
        return false;
    }

    protected override bool OnUpdateStep() => Land?.CountSlotsWithGoods(0) == 0;

    /// <summary>A harvest that ended without this step seeing its last field lets the step go.</summary>
    public override TargetLoss CheckTarget() => Land?.GameMode == GameMode.CollectCrop ? TargetLoss.None : TargetLoss.Finish;
}

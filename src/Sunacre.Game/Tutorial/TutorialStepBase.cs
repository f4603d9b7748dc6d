using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Ui;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial;

/// <summary>
/// One small step of a tutorial stage: it points the hand at one target, shows a hint, waits for one
/// kind of game event and, while it runs, lets the pointer reach only its own targets.
/// </summary>
public abstract class TutorialStepBase
{
    public const string SettingsTag = "Settings";
    public const string SlotTagPrefix = "slot_";

    protected TutorialStepBase(TutorialAction action, string? targetTag = null)
    {
        TutorAction = action;
        TargetTag = targetTag;
    }

    /// <summary>The game event this step waits for.</summary>
    public TutorialAction TutorAction { get; }

    /// <summary>The scene tag of the objects the step lets through, or none.</summary>
    public string? TargetTag { get; protected set; }

    /// <summary>The term of the hint this step shows now, or null when it shows none of its own.</summary>
    public string? LabelTerm { get; private set; }

    /// <summary>The node the hand points at now, or null.</summary>
    public virtual Node? Target => null;

    protected static MainUIController? Hud => MainUIController.Instance;

    /// <summary>The farm scene, for what is on screen (the slots' nodes).</summary>
    protected static GameControllerN? Farm => GameControllerN.Instance;

    /// <summary>The farm's rules while a farm scene has them open, for what a step waits on; null without one.</summary>
    protected static FarmLand? Land => FarmLand.Opened;

    public static string SlotTag(int slot) => SlotTagPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>With a target tag, the objects carrying it (or under one that does) and the settings pass; without one nothing does.</summary>
    public virtual bool ValidateInput(Node node) =>
        TargetTag != null && (HasTag(node, TargetTag) || HasTag(node, SettingsTag));

    public virtual void Run()
    {
    }

    /// <summary>Whether the reported action completes the step.</summary>
    protected virtual bool OnUpdateStep() => true;

    protected virtual void OnStop()
    {
    }

    /// <summary>Every frame while the step runs.</summary>
    public virtual void Update(float dt)
    {
    }

    /// <summary>Shows the step's hint again, in the current language.</summary>
    public virtual void UpdateTutorialText()
    {
    }

    /// <summary>What to do when the target of the step is gone; checked every frame after <see cref="Update"/>.</summary>
    public virtual TargetLoss CheckTarget() => TargetLoss.None;

    /// <summary>The action matches and completes the step.</summary>
    public bool UpdateStep(TutorialAction action) => action == TutorAction && OnUpdateStep();

    /// <summary>The hand goes, then the step's own clean-up.</summary>
    public void Stop()
    {
        Hud?.HideTutorHand();
        OnStop();
    }

    public override string ToString() => GetType().Name + " (" + TutorAction + ")";

    /// <summary>The node or one above it carries the tag.</summary>
    public static bool HasTag(Node? node, string tag)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.Tag == tag)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The node is the target or lies under it.</summary>
    public static bool IsWithin(Node? node, Node? target)
    {
        if (target == null)
        {
            return false;
        }
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == target)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Shows a hint by its term (formatted with the arguments), glowing or not.</summary>
    protected void ShowLabel(string term, bool withAnimation = true, params object?[] args)
    {
        LabelTerm = term;
        Hud?.ShowTutorialLabel(LocalizedText.Get(term, args), withAnimation, term);
    }

    protected static void HideLabel() => Hud?.HideTutorialLabel();

    /// <summary>The hand with its "Click" at a node's centre (in screen space).</summary>
    protected static void PointAt(Node node, string animation = TutorialAnimations.Click) =>
        Hud?.ShowTutorHand(node.LocalToWorld(Vector2.Zero), animation, null, null, node);

    /// <summary>The hand with its "Click" on a button of a window, following it as rows and panels settle.</summary>
    protected static void PointInto(Node node)
    {
        if (Hud is not { } hud)
        {
            return;
        }
        hud.ShowTutorHand(node.LocalToWorld(Vector2.Zero), TutorialAnimations.Click, null, null, node);
        hud.TutorHand.Anchor = node;
    }

    /// <summary>The slot of the first location on screen, or null.</summary>
    protected static FarmSlotController? SlotOnScreen(int slot) => Farm?.GetFarmSlot(0, slot);

    /// <summary>The window of a class is shown (or showing).</summary>
    protected static bool IsShown<T>() where T : BaseWindow =>
        WindowsController.Instance is { } windows && windows.ShownWindows.Contains(typeof(T));
}

using Sunacre.Engine.Scene;
using Sunacre.Game.Events;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Game.Tutorial;

/// <summary>
/// The HUD's hand outside the lessons: a window points it at what a new player should click when no
/// lesson runs or waits (a lesson's own hand always wins).
/// </summary>
public static class FreeHand
{
    /// <summary>No lesson runs or waits, so a window may use the hand.</summary>
    public static bool IsFree => TutorialManager.Instance is { ActiveStep: null } tutorial && tutorial.GetStepsCount() == 0;

    /// <summary>Rides the hand on the node, playing "Click"; false when a lesson holds the hand or there is no HUD.</summary>
    public static bool PointAt(Node node)
    {
        if (!IsFree || MainUIController.Instance is not { } hud)
        {
            return false;
        }
        hud.ShowTutorHand(node.LocalToWorld(System.Numerics.Vector2.Zero), TutorialAnimations.Click, null, null, node);
        hud.TutorHand.Anchor = node;
        return true;
    }

    public static void Hide() => MainUIController.Instance?.HideTutorHand();
}

/*
 * Compares rectangles to make sure that the button's resting place, for both the default and the
 * tall screen setting, stays clear of the field slots, their gold bubbles and the three counters.
 * Box turns centre positions into rectangles and Overlap tests them in pairs, so a change of
 * layout or balance that makes them collide fails with the name of the element hit.
 */
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Tutorial;

namespace Sunacre.Game.Tests.Farm;

/// <summary>The harvest button rests where it covers no field, no gold bubble and no counter of the top bar.</summary>
public class HarvestButtonPlaceTests
{
    private static ScreenRect Box(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_harvest_button_covers_no_field_and_no_gold_bubble(bool tallScreen)
    {
        using var world = new TutorialWorld();
        var adaptivity = GameConfig.Instance.screenAdaptivity;
        var rest = tallScreen ? adaptivity.cropButtonPos : adaptivity.cropButtonDefaultPos;
        var button = Box(new Vector2(rest.X, rest.Y), CollectCropButton.ButtonSize);

        for (var slot = 0; slot < 9; slot++)
        {
            var centre = FarmSlotsContainer.SlotCentre(slot);
            var view = world.Screen.View(slot);
            Assert.False(Overlap(button, Box(centre, view.Size)), "field " + slot);
            // The bubble's position is relative to its slot, so the slot centre is added first.
            Assert.False(Overlap(button, Box(centre + view.CollectedGold.Position, view.CollectedGold.Size)), "gold bubble " + slot);
        }
        foreach (var pill in new[] { world.Hud.GoldPill, world.Hud.SeedsPill, world.Hud.GemsPill })
        {
            Assert.False(Overlap(button, Box(pill.Position, pill.Size)), pill.Name);
        }
    }
}

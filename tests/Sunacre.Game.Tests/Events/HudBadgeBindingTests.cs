/*
 * Tests how the HUD's puzzles badge follows the boxes held by PuzzleManager. Boxes are added or
 * deleted on the manager directly, and the badge is read back from HudWorld's HUD, so the change
 * has to arrive through the binding on HasBoxes. The cases cover a visible HUD, a hidden one, one
 * under an open window and a destroyed one.
 */
using Sunacre.Game.Market;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Tests.Events;

/// <summary>The puzzles badge follows the puzzles' published "a box waits"; the HUD still decides when badges may show.</summary>
public sealed class HudBadgeBindingTests
{
    [Fact]
    public void The_puzzles_badge_follows_the_boxes_waiting_and_a_hidden_hud_catches_up_when_shown()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation, boxes: 1);
        var puzzles = PuzzleManager.Instance;
        Assert.True(world.Hud.PuzzlesNotify.IsShown);

        // Each pass deletes a kind that is still there, super boxes first, so the total can run
        // down to zero whatever the mix.
        while (puzzles.BoxCount > 0)
        {
            puzzles.DeleteBox(puzzles.SuperBoxCount > 0 ? PuzzleBox.Super : PuzzleBox.Common);
        }
        Assert.False(world.Hud.PuzzlesNotify.IsShown);

        world.Hud.SetActive(false);
        puzzles.AddBoxFromLoginBonus(2);
        Assert.False(world.Hud.PuzzlesNotify.IsShown);
        world.Hud.SetActive(true);
        Assert.True(world.Hud.PuzzlesNotify.IsShown);
        Assert.Equal("2", world.Hud.PuzzlesNotifyCount);
    }

    [Fact]
    public void A_box_granted_while_a_window_is_open_waits_for_the_window_to_close()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);
        WindowsController.Show<UpgradesWindow>();
        world.Settle();

        PuzzleManager.Instance.AddBoxFromLoginBonus(1);
        // Read at once, with no frames played: the grant alone must not light the badge under an
        // open window.
        Assert.False(world.Hud.PuzzlesNotify.Element.ActiveSelf);

        WindowsController.Hide<UpgradesWindow>();
        world.Settle();
        Assert.True(world.Hud.PuzzlesNotify.IsShown);
    }

    [Fact]
    public void A_destroyed_hud_is_let_go_by_the_puzzles_at_their_next_change()
    {
        using var world = new HudWorld(ProgressStep.ChangeLocation);
        var puzzles = PuzzleManager.Instance;
        var hasBoxes = puzzles.HasBoxes;
        var bindings = hasBoxes.BindingCount;

        world.Hud.Destroy();
        // A grant followed by emptying makes HasBoxes change at least once, whatever it was
        // before. The dead HUD's binding is dropped on such a change, not by Destroy.
        puzzles.AddBoxFromLoginBonus(1);
        while (puzzles.BoxCount > 0)
        {
            puzzles.DeleteBox(puzzles.SuperBoxCount > 0 ? PuzzleBox.Super : PuzzleBox.Common);
        }

        // Exactly one fewer: the HUD's own binding goes and the others stay.
        Assert.Equal(bindings - 1, hasBoxes.BindingCount);
    }
}

/*
 * Opens a notice from a known progress step, closes it by the back key or by a direct Hide, and
 * compares the progress afterwards. Both ways of closing must have the same effect.
 */
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

/// <summary>The two location notices: only closing the unlock notice moves the progress on to the location button.</summary>
public sealed class LocationsWindowsTests
{
    [Theory]
    [InlineData(typeof(LocationsUnlockWindow), false, ProgressStep.ChangeLocation)]
    [InlineData(typeof(LocationsUnlockWindow), true, ProgressStep.ChangeLocation)]
    [InlineData(typeof(LocationsNotOpenedWindow), false, ProgressStep.Start)]
    public void Closing_a_location_notice_sets_the_progress_only_for_the_unlock_notice(Type window, bool backKey, ProgressStep after)
    {
        using var world = new BuySlotWorld();
        var profile = world.Screen.Profile;
        profile.Progress = ProgressStep.Start;
        WindowsController.Show(window);
        // Lets the opening play out, so that the check below proves showing a notice leaves the
        // progress alone and the change comes from closing it.
        world.Screen.Wait(0.4);
        Assert.Equal(ProgressStep.Start, profile.Progress);

        if (backKey)
        {
            WindowsController.OnBackPressed();
        }
        else
        {
            WindowsController.Hide(window);
        }
        world.Screen.Wait(0.4);

        Assert.DoesNotContain(window, world.Windows.ShownWindows);
        Assert.Equal(after, profile.Progress);
    }
}

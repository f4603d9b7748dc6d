using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Core;
using Sunacre.Rules.Market;
using Sunacre.Game.Market;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>A window opened from inside another shows above it, and the back key closes the one on top.</summary>
public class WindowStackTests
{
    /// <summary>A press and a release on the middle of a node, then time for what it opens to show.</summary>
    public static void ClickAt(TutorialWorld world, Node node)
    {
        var r = node.ScreenBounds;
        world.Screen.Press(new Vector2(r.X + r.W / 2, r.Y + r.H / 2));
        world.Screen.Frame();
        world.Screen.Release();
        world.Screen.Wait(0.4);
    }

    /// <summary>The player skips the tutorial the way the settings offer it.</summary>
    public static void SkipTutorial(TutorialWorld world)
    {
        world.Start();
        ClickAt(world, world.Hud.SettingsButton);
        ClickAt(world, WindowsController.GetWindowWithType<SettingsWindow>()!.SkipTutorialButton);
        ClickAt(world, WindowsController.GetWindowWithType<SkipTutorialWindow>()!.SkipButton);
        world.Screen.Wait(0.4);
        Assert.Equal(TutorialStep.Completed, world.Stage);
    }

    [Fact]
    public void Not_enough_gems_shows_above_the_market_and_the_back_key_closes_it_first()
    {
        using var world = new TutorialWorld();
        SkipTutorial(world);
        world.Profile.Progress = ProgressStep.ChangeLocation;
        world.Screen.Wait(0.4);
        ClickAt(world, world.Hud.UpgradeMarketButton.Element);
        var market = WindowsController.GetWindowWithType<UpgradesWindow>()!;
        Assert.True(market.IsVisible);
        ClickAt(world, market.Tabs.FindDescendant("Tab" + UpgradeTab.Gems)!);
        var gemsRow = market.Rows(UpgradeTab.Gems).First(r => r.ActiveSelf);

        ClickAt(world, gemsRow.BuyButton);

        var notEnough = WindowsController.GetWindowWithType<NotEnoughWindow>()!;
        Assert.True(notEnough.IsVisible);
        Assert.True(notEnough.SiblingIndex > market.SiblingIndex);
        Assert.Same(notEnough, WindowsController.GetTopWindow());

        world.Screen.Loop.Step(0.02f, new InputFrame { BackPressed = true });
        world.Screen.Wait(0.4);
        Assert.Equal([typeof(UpgradesWindow)], world.Windows.ShownWindows);
    }

    [Fact]
    public void Every_window_opened_over_another_draws_above_it()
    {
        using var world = new TutorialWorld();
        var windows = world.Windows;
        var all = windows.Children.OfType<BaseWindow>().Select(w => w.GetType()).ToList();
        Assert.True(all.Count > 10);
        foreach (var under in all)
        {
            foreach (var over in all.Where(t => t != under))
            {
                var a = WindowsController.GetWindowWithType(under)!;
                var b = WindowsController.GetWindowWithType(over)!;
                WindowsController.Show(under);
                WindowsController.Show(over);
                Assert.True(b.SiblingIndex > a.SiblingIndex, over.Name + " over " + under.Name);
                // Closing a window may open its parent again (the language list goes back to the settings).
                while (windows.ShownWindows.Count > 0)
                {
                    WindowsController.Hide(windows.ShownWindows[^1]);
                }
            }
        }
    }
}

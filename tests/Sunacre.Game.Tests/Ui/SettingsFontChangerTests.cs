/*
 * Exercises the settings window inside a full RetentionWorld, reached by clicking the HUD's
 * button. The first test switches to a language with its own font while the settings are hidden,
 * and checks the outlines when they return. The second checks the note beside the haptics switch
 * and that the switch still works. The waits between steps let each window finish its way in or
 * out.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Tests.Features;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>The settings window's font changer, met by a player who switches to a language with its own font.</summary>
public sealed class SettingsFontChangerTests
{
    [Fact]
    public void Choosing_a_language_with_its_own_font_re_fonts_the_settings_when_they_open_again()
    {
        using var world = new RetentionWorld();
        // The asset's fontName matches the language chosen later; it is added before the settings
        // open.
        GameConfig.Instance.fontsAssets.Add(new FontMaterialAsset { fontName = "Russian", font = "DejaVu" });
        world.World.Hud.SettingsButton.PerformClick();
        world.Wait(0.4);
        var settings = RetentionWorld.Window<SettingsWindow>();
        var before = (settings.Title!.Outline, settings.AboutText.Outline);

        settings.ChangeLanguageButton.PerformClick();
        world.Wait(0.4);
        // The language window has replaced the settings, so the change below reaches them while
        // they are inactive.
        Assert.False(settings.ActiveSelf);
        ProfileManager.Instance.ChangeGameLanguage("Russian");
        // Hiding the language window brings the settings back without another click on the HUD.
        WindowsController.Hide<ChangeLanguageWindow>();
        world.Wait(0.6);

        Assert.True(world.IsShown<SettingsWindow>());
        Assert.Equal((UIFontChanger.BlackOutline, UIFontChanger.WhiteOutline), (settings.Title.Outline, settings.AboutText.Outline));
        // Compares with the outline read before the switch, so the check above cannot pass merely
        // because the label had that outline from the start.
        Assert.NotEqual(before.Item2, settings.AboutText.Outline);
    }

    [Fact]
    public void The_haptics_switch_says_that_it_is_only_kept_on_a_computer()
    {
        using var world = new RetentionWorld();
        world.World.Hud.SettingsButton.PerformClick();
        world.Wait(0.4);
        var settings = RetentionWorld.Window<SettingsWindow>();

        Assert.True(settings.HapticsNote.ActiveInHierarchy);
        Assert.Equal("Only kept: a computer does not vibrate", settings.HapticsNote.Text);
        // The starting state is read rather than assumed, so only the flip is tested, whichever
        // way the switch stood.
        var on = HapticSwitch.IsOn;
        settings.TapticButton.PerformClick();
        Assert.NotEqual(on, HapticSwitch.IsOn);
    }
}

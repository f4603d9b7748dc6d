/*
 * Two notices about the farm's locations, each a text and an OK button wired to the window's own
 * hiding; they differ in that hiding the unlock notice also records a progress step in the
 * profile.
 */
using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Farm;

/// <summary>Tells that the other locations are open now; once it closes the location button shows.</summary>
public sealed class LocationsUnlockWindow : BaseWindow
{
    public LocationsUnlockWindow() : base("LocationsUnlock/Title", new Vector2(720, 440))
    {
        AddText("LocationsUnlock/Text", new Vector2(0, -40), new Vector2(620, 120), 30);
        AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 120), new Vector2(220, 84), HideWindow);
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.LocationsUnlockWindow;

    public override void OnHide()
    {
        base.OnHide();
        var profile = ProfileManager.Instance;
        // Set on hiding, not on opening, so the step stays unchanged while the notice is up; the
        // earlier value is not checked.
        profile.Progress = ProgressStep.ChangeLocation;
        // Follows the assignment so the profile is flagged with the new step already in it.
        profile.SetDirty();
    }
}

/// <summary>Tells that the other locations are not open yet.</summary>
public sealed class LocationsNotOpenedWindow : BaseWindow
{
    public LocationsNotOpenedWindow() : base("LocationsNotOpened/Title", new Vector2(720, 440))
    {
        AddText("LocationsNotOpened/Text", new Vector2(0, -40), new Vector2(620, 120), 30);
        // With no OnHide override here, OK closes the window without touching the progress step.
        AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 120), new Vector2(220, 84), HideWindow);
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.LocationsNotOpenedWindow;
}

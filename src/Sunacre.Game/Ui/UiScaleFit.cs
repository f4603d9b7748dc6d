using System.Numerics;

namespace Sunacre.Game.Ui;

/// <summary>
/// The player's UI scale on a window as it opens: its content grows or shrinks around the screen's
/// centre, but never past the screen (a large panel stops where its edges and close button still
/// show), and on top of the scale the window already had for tall screens.
/// </summary>
public static class UiScaleFit
{
    /// <summary>What a panel keeps free around itself at the largest scale: its close button and a little air.</summary>
    public const float Margin = 48f;

    /// <summary>The scale a panel of this size is drawn at for the chosen UI scale.</summary>
    public static float For(Vector2 panelSize, float uiScale)
    {
        var fit = MathF.Min(BaseWindow.ScreenSize.X / (panelSize.X + Margin), BaseWindow.ScreenSize.Y / (panelSize.Y + Margin));
        // A panel that already fills the screen is never made smaller than it was built, only by choice.
        return uiScale <= 1f ? uiScale : MathF.Max(1f, MathF.Min(uiScale, fit));
    }
}

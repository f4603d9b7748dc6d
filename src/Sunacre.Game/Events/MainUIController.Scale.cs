using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// The player's UI scale on the HUD: the top bar with the counters grows from the screen's top left,
/// the settings gear from its top right and the bottom bar with the round buttons from the middle of
/// the bottom edge, so each stays on its edge. The farm between the bars keeps its size, so the HUD
/// grows at most to <see cref="MaxHudScale"/> (beyond it the top bar would reach the first row's gold
/// bubbles and the carrot's leaves), and never past where the top row (counters, the gems' plus, the
/// gear) still fits the screen's width side by side. Smaller choices shrink it all the way.
/// </summary>
public partial class MainUIController
{
    /// <summary>From the top row's left edge to the gems' plus button, and from the gear's left edge to the screen's right edge, at 100 %.</summary>
    public const float TopRowCountersWidth = 796, TopRowGearWidth = 70;

    /// <summary>The largest HUD scale: the top bar then still ends above the first row of fields.</summary>
    public const float MaxHudScale = 1.2f;

    /// <summary>The least room kept between the counters and the gear.</summary>
    public const float TopRowGap = 16;

    private Node _topLeftScale = null!;
    private Node _topRightScale = null!;
    private Node _bottomScale = null!;
    private Image _bottomBar = null!;
    private WindowSettings? _uiScaleSource;

    /// <summary>The scale the HUD is drawn at for the chosen UI scale: the choice, capped so the farm's first row and the top row stay clear.</summary>
    public static float HudScaleFor(float uiScale)
    {
        var fit = (ScreenWidth - TopRowGap) / (TopRowCountersWidth + TopRowGearWidth);
        return MathF.Min(uiScale, MathF.Min(MaxHudScale, fit));
    }

    /// <summary>The scale the HUD is drawn at now.</summary>
    public float HudScale { get; private set; } = 1f;

    private const float ScreenWidth = 1280, ScreenHeight = 720;

    private void ListenToUiScale(bool listen)
    {
        if (_uiScaleSource != null)
        {
            _uiScaleSource.UiScaleChanged -= ApplyHudScale;
            _uiScaleSource = null;
        }
        if (listen)
        {
            _uiScaleSource = WindowSettings.Instance;
            _uiScaleSource.UiScaleChanged += ApplyHudScale;
            ApplyHudScale();
        }
    }

    private void ApplyHudScale()
    {
        var s = HudScaleFor(WindowSettings.Instance.UiScale);
        HudScale = s;
        // Each group is scaled about its anchor: a point p of the group lands at anchor + (p − anchor) · s.
        Place(_topLeftScale, Vector2.Zero, s);
        Place(_topRightScale, new Vector2(ScreenWidth, 0), s);
        Place(_bottomScale, new Vector2(ScreenWidth / 2, ScreenHeight), s);
    }

    private static void Place(Node group, Vector2 anchor, float s)
    {
        group.Scale = new Vector2(s);
        group.Position = anchor * (1 - s);
    }
}

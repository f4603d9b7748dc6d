using System.Numerics;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>A plain window for the controller's tests; counts what the controller asks of it.</summary>
public class AlphaWindow : BaseWindow
{
    public AlphaWindow() : base("Test/Alpha", DefaultPanelSize)
    {
    }

    public int Shows { get; private set; }
    public int Inits { get; private set; }
    public int BackPresses { get; private set; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Cheats;

    public override void OnShow()
    {
        Shows++;
        base.OnShow();
    }

    public override void InitWindow() => Inits++;

    public override void HideWithBackButton()
    {
        BackPresses++;
        base.HideWithBackButton();
    }
}

public sealed class BetaWindow : BaseWindow
{
    public BetaWindow() : base(null, new Vector2(600, 400), hasCloseButton: false)
    {
    }

    // A type no window of the game claims (the harvest splash has no window class).
    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CollectCropSplash;
}

/// <summary>A window that opens and closes without its animation.</summary>
public sealed class InstantWindow : BaseWindow
{
    public InstantWindow() : base(null, new Vector2(600, 400))
    {
        animationDisabled = true;
    }

    // A type no window of the game claims.
    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CollectCropSplash;
}

/// <summary>Never registered.</summary>
public sealed class StrayWindow : BaseWindow
{
    public StrayWindow() : base(null, new Vector2(600, 400))
    {
    }
}

/// <summary>A second class claiming a type that is taken.</summary>
public sealed class ClashingWindow : BaseWindow
{
    public ClashingWindow() : base(null, new Vector2(600, 400))
    {
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Cheats;
}

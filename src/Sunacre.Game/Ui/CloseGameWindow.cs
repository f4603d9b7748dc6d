/*
 * Builds a two-button confirmation in its constructor: one button ends the application, the other
 * only hides the window through the inherited HideWindow. CoreWindows registers the instance with
 * the windows controller.
 */
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>The back key with nothing open asks whether to leave the game; quitting closes the application.</summary>
public sealed class CloseGameWindow : BaseWindow
{
    public CloseGameWindow() : base("Windows/CloseGameTitle", new Vector2(680, 400))
    {
        AddText("Windows/CloseGameText", new Vector2(0, -50), new Vector2(560, 110), 30);
        // The button centres are 280 apart and each is 240 wide, which leaves a gap of 40.
        QuitButton = AddButton("Windows/ButtonQuit", SpriteNames.Btn220x90o, new Vector2(-140, 90), new Vector2(240, 92), OnQuitButtonClick);
        StayButton = AddButton("Windows/ButtonStay", SpriteNames.Btn220x90c, new Vector2(140, 90), new Vector2(240, 92), HideWindow);
    }

    public UIButton QuitButton { get; }

    public UIButton StayButton { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CloseGameWindow;

    public void OnQuitButtonClick() => GameContext.Current.App.Quit();
}

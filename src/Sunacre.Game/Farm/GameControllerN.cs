using Sunacre.Engine.Scene;
using Sunacre.Game.Core;

namespace Sunacre.Game.Farm;

/// <summary>
/// The scene-level controller of the farm: the current location and game mode. It is the scene's
/// single instance from the moment it is created until it is destroyed.
/// </summary>
public class GameControllerN : Node
{
    public GameControllerN() : base(nameof(GameControllerN)) => SceneSingle.Set(this);

    /// <summary>The controller of the running game scene, or null outside it.</summary>
    public static GameControllerN? Instance => SceneSingle.Get<GameControllerN>();

    public GameMode GameMode { get; set; } = GameMode.Normal;

    /// <summary>The location shown, 0 at start.</summary>
    public int CurrentLocation { get; set; }

    /// <summary>The promoted game is not detected on the desktop, so there is no state to re-check.</summary>
    public void CheckCrossPromoState()
    {
    }

    protected override void OnDestroy() => SceneSingle.Clear(this);
}

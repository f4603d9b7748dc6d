using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>The waiting overlay shown while the game waits for an answer (a purchase, the server): a turning star and one line.</summary>
public sealed class WaitWindow : BaseWindow
{
    /// <summary>Degrees a second the star turns.</summary>
    public const float SpinSpeed = 180f;

    private readonly Image _spinner;

    public WaitWindow() : base(null, new Vector2(460, 220), hasCloseButton: false)
    {
        _spinner = Body.AddChild(new Image(SpriteNames.FxStar) { Name = "Spinner", Size = new Vector2(72, 72), Position = new Vector2(0, -34) });
        AddText("Windows/WaitText", new Vector2(0, 52), new Vector2(400, 50), 30);
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Wait;

    protected override void Update(float dt) => _spinner.Rotation = (_spinner.Rotation + SpinSpeed * dt) % 360f;
}

using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;

namespace Sunacre.Game.Ui;

/// <summary>The drop a slot throws when it is upgraded: the good's drop picture, flown by the slot.</summary>
public sealed class UpgradeDropComponent : Node
{
    public UpgradeDropComponent() : base(nameof(UpgradeDropComponent))
    {
        Picture = AddChild(new Image { Name = "Picture", Size = new Vector2(56), PreserveAspect = true });
    }

    public Image Picture { get; }

    public void UpdateInfo(Vector2 position, string? sprite)
    {
        Position = position;
        Picture.Sprite = sprite;
    }
}

namespace Sunacre.Engine.Tweening;

/// <summary>What a <see cref="NodeTween"/> animates.</summary>
public enum NodeProperty : byte
{
    Position,
    PositionX,
    PositionY,
    Scale,
    Rotation,
    Alpha,
}

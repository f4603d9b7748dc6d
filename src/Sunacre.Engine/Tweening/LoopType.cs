namespace Sunacre.Engine.Tweening;

public enum LoopType : byte
{
    /// <summary>Every loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Loops run forward and backward in turn (breathing, bobbing).</summary>
    Yoyo,
}

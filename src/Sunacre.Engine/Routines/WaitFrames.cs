namespace Sunacre.Engine.Routines;

/// <summary>Yielded from a routine: resume after this many frames (yielding null waits one).</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}

namespace Sunacre.Engine.Routines;

/// <summary>Something a routine can yield and wait on; asked once per frame after the updates.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

namespace Sunacre.Engine.Platform;

/// <summary>The haptics of a device with nothing to vibrate (a desktop).</summary>
public sealed class NoHaptics : IHaptics
{
    public void LightImpact()
    {
    }

    public void SelectionTick()
    {
    }
}

using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>A desktop has nothing to vibrate.</summary>
public sealed class NoHaptics : IHaptics
{
    public void LightImpact()
    {
    }

    public void SelectionTick()
    {
    }
}

using Sunacre.Engine.Rendering;

namespace Sunacre.Rules.Balance;

/// <summary>A colour of the settings, four channels from 0 to 1.</summary>
public readonly record struct SettingsColor(float r, float g, float b, float a = 1f)
{
    public Rgba ToRgba() => new(Channel(r), Channel(g), Channel(b), Channel(a));

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}

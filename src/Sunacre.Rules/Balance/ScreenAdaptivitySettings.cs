/*
 * Holds layout values whose field names are their exact JSON keys under SettingsLoader.Options, so
 * renaming one loses its configured value.
 */
using System.Numerics;

namespace Sunacre.Rules.Balance;

/// <summary>Layout for tall screens.</summary>
public sealed class ScreenAdaptivitySettings
{
    public Vector3 cropButtonDefaultPos;
    public Vector3 cropButtonPos;
    public Vector3 factor2Scale;
    public Vector3 factor2UpgradesWindowScale;
    public int factor2;
    public float factor2CameraSize;
}

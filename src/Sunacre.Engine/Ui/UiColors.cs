using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;

namespace Sunacre.Engine.Ui;

/// <summary>
/// The default colours of the widget kit, so a widget made without styling already fits the game's
/// look (dark brown text, green action buttons, grey disabled ones).
/// </summary>
public static class UiColors
{
    public static readonly Rgba Text = new(0x3E, 0x2A, 0x14);
    public static readonly Rgba TextOutline = new(0x3B, 0x24, 0x13);
    public static readonly Rgba Go = new(0x5C, 0xB8, 0x5C);
    public static readonly Rgba Buy = new(0xF3, 0x9C, 0x12);
    public static readonly Rgba Info = new(0x3F, 0xA7, 0xD6);
    public static readonly Rgba Disabled = new(0xA8, 0xA8, 0xA8);

    /// <summary>
    /// The greyed form of a colour: its brightness kept, its hue dropped and pulled toward the
    /// disabled grey, so white text stays readable and a coloured sprite reads as switched off.
    /// </summary>
    public static Rgba Greyed(Rgba color)
    {
        var luma = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
        var g = (byte)Math.Clamp(MathF.Round(luma * 0.5f + Disabled.R * 0.5f), 0, 255);
        return new Rgba(g, g, g, color.A);
    }

    /// <summary>
    /// <see cref="IsInDisabledButton(Node)"/> remembered in <paramref name="known"/> (0 not worked
    /// out, 1 no, 2 yes): the walk up happens once, and again only after the node's ancestors or a
    /// button's interactable state change (which clear it through <see cref="Node.InvalidateInherited"/>).
    /// </summary>
    public static bool IsInDisabledButton(Node node, ref byte known)
    {
        if (known == 0)
        {
            known = IsInDisabledButton(node) ? (byte)2 : (byte)1;
        }
        return known == 2;
    }

    /// <summary>Whether a node draws greyed because a button around it is not interactable.</summary>
    public static bool IsInDisabledButton(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n is Button { Interactable: false })
            {
                return true;
            }
        }
        return false;
    }
}

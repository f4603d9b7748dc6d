/*
 * Holds the game's colours as static read-only values that Rgba.Hex parses from text once, when
 * the type is initialised, so drawing code reads finished values. Many tones have a partner ending
 * in Shade: Pen and PropArt often paint that partner first at full size and the plain tone over
 * it, smaller or shifted up-left, so the contrast within a pair decides how rounded a shape looks.
 * No field is computed from another, so changing a base tone leaves its partners as they were. The
 * strings hold three channels only; translucency is added where a colour is used, through
 * WithAlpha.
 */
using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>
/// The colours of the game's look. Every drawing takes its colours from here so the screens stay one
/// family: warm, saturated, outlined in dark brown rather than black.
/// </summary>
public static class Palette
{
    // Outlines are a deep warm brown: pure black reads harsh next to the saturated fills.
    public static readonly Rgba Outline = Rgba.Hex("#3B2413");
    /// <summary>
    /// Pen.Shadow stacks four shrinking ellipses of this at 0.075 alpha each (at full strength), so
    /// the tint builds up towards the middle and stays faint at the rim.
    /// </summary>
    public static readonly Rgba Shadow = Rgba.Hex("#2A1A0C");
    public static readonly Rgba White = Rgba.Hex("#FFFFFF");
    /// <summary>
    /// Equal to White in value, yet a separate entry: Pen takes its highlights from here, while
    /// White is mixed into lids and used for paper, so either can change alone.
    /// </summary>
    public static readonly Rgba Gloss = Rgba.Hex("#FFFFFF");

    public static readonly Rgba SkyTop = Rgba.Hex("#8FD3FF");
    public static readonly Rgba SkyBottom = Rgba.Hex("#D6F1FF");

    public static readonly Rgba Grass = Rgba.Hex("#7CC24A");
    public static readonly Rgba GrassShade = Rgba.Hex("#5EA83A");
    public static readonly Rgba GrassHighlight = Rgba.Hex("#A5DB6F");

    public static readonly Rgba Soil = Rgba.Hex("#8B5A2B");
    public static readonly Rgba SoilFurrow = Rgba.Hex("#6E4420");
    public static readonly Rgba SoilWet = Rgba.Hex("#5C3A1C");

    public static readonly Rgba Water = Rgba.Hex("#4FB3E8");
    public static readonly Rgba WaterShade = Rgba.Hex("#2E8CC4");
    public static readonly Rgba WaterFoam = Rgba.Hex("#E6F7FF");

    public static readonly Rgba Wood = Rgba.Hex("#C98A4B");
    public static readonly Rgba WoodShade = Rgba.Hex("#9A6232");
    public static readonly Rgba WoodOutline = Rgba.Hex("#5A3A1E");
    /// <summary>
    /// Signpost boards use this as the lit face with Wood as the shade under it, so those two must
    /// stay apart in brightness as well.
    /// </summary>
    public static readonly Rgba WoodLight = Rgba.Hex("#E0A866");

    public static readonly Rgba Cream = Rgba.Hex("#FFF4DC");
    public static readonly Rgba PanelBorder = Rgba.Hex("#6B4423");
    public static readonly Rgba PanelLine = Rgba.Hex("#E8D3A8");

    /// <summary>
    /// Coin faces blend Gold part of the way to GoldShine, so editing either end also moves the
    /// tones between them.
    /// </summary>
    public static readonly Rgba Gold = Rgba.Hex("#FFC83D");
    public static readonly Rgba GoldShade = Rgba.Hex("#E09A1B");
    public static readonly Rgba GoldShine = Rgba.Hex("#FFF1B0");

    public static readonly Rgba Seeds = Rgba.Hex("#8BC34A");
    public static readonly Rgba SeedsShade = Rgba.Hex("#5E8F2A");

    public static readonly Rgba Gem = Rgba.Hex("#4FC3F7");
    public static readonly Rgba GemFacet = Rgba.Hex("#7E57C2");
    public static readonly Rgba GemLight = Rgba.Hex("#B3E8FF");

    /// <summary>
    /// Go also colours dots in PropArt.Scroll and a sector of PropArt.MiniWheel, so a change here
    /// shows in those icons too.
    /// </summary>
    public static readonly Rgba Go = Rgba.Hex("#5CB85C");
    public static readonly Rgba GoShade = Rgba.Hex("#3E8E3E");
    public static readonly Rgba Buy = Rgba.Hex("#F39C12");
    public static readonly Rgba BuyShade = Rgba.Hex("#C97A06");
    public static readonly Rgba Info = Rgba.Hex("#3FA7D6");
    public static readonly Rgba InfoShade = Rgba.Hex("#2B7FA8");
    public static readonly Rgba Disabled = Rgba.Hex("#A8A8A8");
    public static readonly Rgba DisabledShade = Rgba.Hex("#868686");

    public static readonly Rgba Text = Rgba.Hex("#3E2A14");
    public static readonly Rgba Badge = Rgba.Hex("#E53935");
    public static readonly Rgba BadgeShade = Rgba.Hex("#B71C1C");

    // Accents used across the characters and icons.
    public static readonly Rgba Red = Rgba.Hex("#E8483B");
    public static readonly Rgba RedShade = Rgba.Hex("#B8302A");
    public static readonly Rgba Orange = Rgba.Hex("#F5892A");
    public static readonly Rgba OrangeShade = Rgba.Hex("#D0631A");
    public static readonly Rgba Yellow = Rgba.Hex("#FFE14D");
    public static readonly Rgba Pink = Rgba.Hex("#FF9EB5");
    public static readonly Rgba PinkShade = Rgba.Hex("#E57392");
    public static readonly Rgba Purple = Rgba.Hex("#9C6ADE");
    public static readonly Rgba PurpleShade = Rgba.Hex("#7347B5");
    public static readonly Rgba Leaf = Rgba.Hex("#6DBE45");
    public static readonly Rgba LeafShade = Rgba.Hex("#4A9A2E");
    public static readonly Rgba LeafLight = Rgba.Hex("#A8DE73");
    public static readonly Rgba Stone = Rgba.Hex("#B9B3A8");
    public static readonly Rgba StoneShade = Rgba.Hex("#8D867B");
    public static readonly Rgba Silver = Rgba.Hex("#D8DEE6");
    public static readonly Rgba SilverShade = Rgba.Hex("#9AA5B3");
    public static readonly Rgba Bronze = Rgba.Hex("#D9894A");
    public static readonly Rgba BronzeShade = Rgba.Hex("#A85F2C");
    public static readonly Rgba Platinum = Rgba.Hex("#C9F0F4");
    public static readonly Rgba PlatinumShade = Rgba.Hex("#86C3CF");
    public static readonly Rgba Cheek = Rgba.Hex("#FF7F8C");
    public static readonly Rgba EyeWhite = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Pupil = Rgba.Hex("#2B1A0E");
    public static readonly Rgba Mouth = Rgba.Hex("#8C2B2B");
    public static readonly Rgba Tongue = Rgba.Hex("#FF7A8A");
    public static readonly Rgba Sweat = Rgba.Hex("#9FDcFF");
}

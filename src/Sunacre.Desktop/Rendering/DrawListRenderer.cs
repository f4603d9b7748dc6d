/*
 * Sends each command of a frame, in list order, to the method for its kind, between opening the
 * premultiplied blend and closing it. Sprites and plain rectangles become quads or fans on the
 * atlas texture, with points worked out in the command's own frame and moved to the virtual screen
 * by Place. Clips sit on a stack in virtual pixels and reach GL through Scissor, which needs the
 * ClipSpace that Render stores first. The rim arrays are scratch space that the next fan
 * overwrites, so one instance must not render on two threads at once.
 */
using System.Numerics;
using Raylib_cs;
using Sunacre.Engine.Rendering;

namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Turns a frame's draw list into rlgl batches on the virtual screen. Sprites and shapes come from
/// the atlas, text from the font textures, so a batch only breaks where text and art alternate.
/// </summary>
internal sealed class DrawListRenderer(SpriteAtlas atlas, FontLibrary fonts)
{
    /// <summary>Text outlines are this many virtual pixels thick.</summary>
    public const float OutlineWidth = 2f;

    private readonly Vector2[] _outlineOffsets = BuildOutlineOffsets();

    /// <summary>
    /// Open clips in virtual pixels, each already cut to the one beneath it, so the top entry alone
    /// is the clip in force.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private readonly Vector2[] _rim = new Vector2[8];
    private readonly Vector2[] _rimUv = new Vector2[8];
    private const int CutoutCornerSegments = 16;
    /// <summary>
    /// Four corners of up to 17 points and one point to close the rim make 69; DrawCutout caps its
    /// segments at CutoutCornerSegments to fit.
    /// </summary>
    private readonly Vector2[] _cutRim = new Vector2[4 * (CutoutCornerSegments + 1) + 1];
    private readonly Vector2[] _cutRimUv = new Vector2[4 * (CutoutCornerSegments + 1) + 1];

    private ClipSpace _space = ClipSpace.Identity;

    /// <summary>
    /// Draws the list; the caller has set up a projection of the virtual screen, and
    /// <paramref name="space"/> says where it lies in the framebuffer (for clip rectangles).
    /// </summary>
    public void Render(DrawList list, ClipSpace space)
    {
        _space = space;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var c in list.Items)
        {
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in c);
                    break;
                case DrawKind.Rect:
                    DrawRect(in c);
                    break;
                case DrawKind.RoundedRect:
                    DrawRoundedRect(in c);
                    break;
                case DrawKind.Text:
                    DrawText(in c);
                    break;
                case DrawKind.PushClip:
                    PushClip(in c);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            // A list that leaves a clip open must not clip the next frame.
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
    }

    private void DrawSprite(in DrawCommand c)
    {
        // A zero width or height has to stop here, because AddRim divides by both to find texture
        // coordinates.
        if (c.Color.A == 0 || c.W == 0 || c.H == 0)
        {
            return;
        }
        var e = atlas.Entry(c.SpriteId);
        var tint = ColorMath.Premultiply(c.Color);
        var amount = Math.Clamp(c.Param, 0, 1);
        // Only a partial fill takes the first two cases. At 1 their guards fail and the default
        // case draws the whole sprite; it alone reads Crop and Corner.
        switch (c.Fill)
        {
            case FillMode.Horizontal when amount < 1:
                if (amount <= 0)
                {
                    return;
                }
                // Width and texture range shrink by the same share, so the sprite is cut off and
                // not squeezed: 200 wide at 0.25 gives a quad 50 wide showing the first quarter of
                // the picture.
                EmitQuad(in c, c.W * amount, c.H, e.U0, e.VTop, e.U0 + (e.U1 - e.U0) * amount, e.VBottom, tint);
                break;
            case FillMode.Radial when amount < 1:
                if (amount <= 0)
                {
                    return;
                }
                DrawRadial(in c, e, amount, tint);
                break;
            default:
                if (c.Crop != Vector4.Zero || c.Corner > 0)
                {
                    DrawCutout(in c, e, tint);
                    break;
                }
                EmitQuad(in c, c.W, c.H, e.U0, e.VTop, e.U1, e.VBottom, tint);
                break;
        }
    }

    private void DrawRect(in DrawCommand c)
    {
        if (c.Color.A == 0)
        {
            return;
        }
        // One texture coordinate serves all four corners, so the tint alone gives the colour while
        // the rectangle stays on the sprites' texture.
        var uv = atlas.WhiteUv;
        EmitQuad(in c, c.W, c.H, uv.X, uv.Y, uv.X, uv.Y, ColorMath.Premultiply(c.Color));
    }

    private static void DrawRoundedRect(in DrawCommand c)
    {
        if (c.Color.A == 0 || c.W <= 0 || c.H <= 0)
        {
            return;
        }
        var shortSide = MathF.Min(c.W, c.H);
        // Param is a radius in pixels, but Raylib wants a share of half the shorter side: radius
        // 10 on a 100 by 40 box gives 2 * 10 / 40 = 0.5, with 5 segments a corner.
        var r = Math.Clamp(c.Param, 0, shortSide / 2);
        var segments = Math.Clamp((int)(r / 2), 4, 24);
        Raylib.DrawRectangleRounded(new Rectangle(c.X, c.Y, c.W, c.H), 2 * r / shortSide, segments, ColorMath.Premultiply(c.Color));
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A == 0 || c.Param <= 0)
        {
            return;
        }
        var font = fonts.For(c.Param, c.Bold);
        if (c.Outline.A > 0)
        {
            // The text's alpha goes into the outline as a value from 0 to 1, so both fade
            // together. The shifted copies are drawn first because the text itself must cover
            // their middle.
            var outline = ColorMath.Premultiply(c.Outline.WithAlpha(c.Color.A / 255f));
            foreach (var o in _outlineOffsets)
            {
                font.Draw(c.Text, c.X + o.X, c.Y + o.Y, c.Param, outline);
            }
        }
        font.Draw(c.Text, c.X, c.Y, c.Param, ColorMath.Premultiply(c.Color));
    }

    /// <summary>A quad of the given size at the command's place, turned about its origin.</summary>
    private void EmitQuad(in DrawCommand c, float w, float h, float u0, float vTop, float u1, float vBottom, Color tint)
    {
        var tl = Place(in c, 0, 0);
        var bl = Place(in c, 0, h);
        var br = Place(in c, w, h);
        var tr = Place(in c, w, 0);
        RlDraw.Quad(atlas.TextureId, tl, bl, br, tr,
            new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), tint);
    }

    /// <summary>
    /// A part of a sprite over the box, cut to a rounded rectangle: a fan around the centre whose rim
    /// follows the corners, each rim point taking the texture coordinate under it.
    /// </summary>
    private void DrawCutout(in DrawCommand c, AtlasEntry e, Color tint)
    {
        // An all-zero Crop stands for the whole sprite. Otherwise it holds left, top, right and
        // bottom as shares of the atlas entry: (0.25, 0, 0.75, 1) stretches the middle half of the
        // picture over the box.
        var crop = c.Crop == Vector4.Zero ? new Vector4(0, 0, 1, 1) : c.Crop;
        var u0 = e.U0 + (e.U1 - e.U0) * crop.X;
        var u1 = e.U0 + (e.U1 - e.U0) * crop.Z;
        var v0 = e.VTop + (e.VBottom - e.VTop) * crop.Y;
        var v1 = e.VTop + (e.VBottom - e.VTop) * crop.W;
        var r = Math.Clamp(c.Corner, 0, MathF.Min(c.W, c.H) / 2);
        if (r <= 0)
        {
            EmitQuad(in c, c.W, c.H, u0, v0, u1, v1, tint);
            return;
        }
        var perCorner = Math.Clamp((int)(r / 2), 4, CutoutCornerSegments);
        var n = 0;
        // Corners clockwise on screen from the top right: each a quarter turn of points.
        Span<(float Cx, float Cy, float Start)> corners =
        [
            (c.W - r, r, -MathF.PI / 2), (c.W - r, c.H - r, 0), (r, c.H - r, MathF.PI / 2), (r, r, MathF.PI),
        ];
        foreach (var (cx, cy, start) in corners)
        {
            for (var i = 0; i <= perCorner; i++)
            {
                // With y growing downwards, a rising angle turns clockwise on screen. The first
                // corner runs from straight up to straight right, and the fan itself bridges the
                // straight edge to the next corner.
                var a = start + MathF.PI / 2 * i / perCorner;
                var lx = cx + MathF.Cos(a) * r;
                var ly = cy + MathF.Sin(a) * r;
                _cutRim[n] = Place(in c, lx, ly);
                _cutRimUv[n] = new Vector2(u0 + (u1 - u0) * lx / c.W, v0 + (v1 - v0) * ly / c.H);
                n++;
            }
        }
        // Repeating the first point closes the fan along the top edge; without it the wedge below
        // that edge would be missing.
        _cutRim[n] = _cutRim[0];
        _cutRimUv[n] = _cutRimUv[0];
        n++;
        RlDraw.FanClockwise(atlas.TextureId, Place(in c, c.W / 2, c.H / 2), new Vector2((u0 + u1) / 2, (v0 + v1) / 2),
            _cutRim.AsSpan(0, n), _cutRimUv.AsSpan(0, n), tint);
    }

    /// <summary>A clockwise wedge from 12 o'clock, as a round timer empties or fills.</summary>
    private void DrawRadial(in DrawCommand c, AtlasEntry e, float amount, Color tint)
    {
        var hw = c.W / 2;
        var hh = c.H / 2;
        var start = -MathF.PI / 2;
        var end = start + MathF.Tau * amount;
        var n = 0;
        AddRim(in c, e, hw, hh, start, ref n);
        var corner = MathF.Atan2(hh, hw);
        // The box corners in clockwise order, top right first. Those the sweep has passed must be
        // rim points, or the fan would cut straight across them: at 0.25 the end angle is 0, so
        // the rim is top centre, top right corner, right centre.
        Span<float> corners = [-corner, corner, MathF.PI - corner, MathF.PI + corner];
        foreach (var angle in corners)
        {
            if (angle < end)
            {
                AddRim(in c, e, hw, hh, angle, ref n);
            }
        }
        AddRim(in c, e, hw, hh, end, ref n);
        var centreUv = new Vector2((e.U0 + e.U1) / 2, (e.VTop + e.VBottom) / 2);
        RlDraw.FanClockwise(atlas.TextureId, Place(in c, hw, hh), centreUv, _rim.AsSpan(0, n), _rimUv.AsSpan(0, n), tint);
    }

    private void AddRim(in DrawCommand c, AtlasEntry e, float hw, float hh, float angle, ref int n)
    {
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        // Distances along the ray to the vertical and horizontal sides; the nearer one is where it
        // leaves the box. A ray parallel to a pair of sides never meets them, hence the huge
        // value: a 100 by 60 box at angle 0 gives t = 50 and the point (100, 30).
        var tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        var ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        var t = MathF.Min(tx, ty);
        var lx = hw + dx * t;
        var ly = hh + dy * t;
        _rim[n] = Place(in c, lx, ly);
        _rimUv[n] = new Vector2(e.U0 + (e.U1 - e.U0) * lx / c.W, e.VTop + (e.VBottom - e.VTop) * ly / c.H);
        n++;
    }

    /// <summary>A point of the command's rectangle (in its own unrotated frame) on the virtual screen.</summary>
    private static Vector2 Place(in DrawCommand c, float lx, float ly)
    {
        if (c.Rotation == 0)
        {
            return new Vector2(c.X + lx, c.Y + ly);
        }
        var (sin, cos) = MathF.SinCos(c.Rotation * (MathF.PI / 180f));
        var px = lx - c.Origin.X;
        var py = ly - c.Origin.Y;
        // Origin is measured from the box's top left, and positive degrees turn clockwise: with
        // origin (10, 10) and 90 degrees, the local point (20, 10) lands at (X + 10, Y + 20).
        return new Vector2(c.X + c.Origin.X + px * cos - py * sin, c.Y + c.Origin.Y + px * sin + py * cos);
    }

    private void PushClip(in DrawCommand c)
    {
        // Edges are rounded outwards so that partly covered pixels stay visible: X 10.4 and W 5
        // give 10 to 16.
        var x0 = (int)MathF.Floor(c.X);
        var y0 = (int)MathF.Floor(c.Y);
        var x1 = (int)MathF.Ceiling(c.X + c.W);
        var y1 = (int)MathF.Ceiling(c.Y + c.H);
        if (_clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.X);
            y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.W);
            y1 = Math.Min(y1, outer.Y + outer.H);
        }
        // Clips that do not overlap give a size of zero, not a negative one. The empty clip is
        // still pushed, so that its PopClip removes this entry and not the outer one.
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Push(clip);
        Scissor(clip);
    }

    /// <summary>A clip in virtual pixels, as the framebuffer's scissor.</summary>
    private void Scissor((int X, int Y, int W, int H) clip)
    {
        var s = _space;
        var x0 = s.X + (int)MathF.Floor(clip.X * s.ScaleX);
        var y0 = s.Y + (int)MathF.Floor(clip.Y * s.ScaleY);
        // The far edge is scaled and rounded by itself, not as a width: with offset 100 and scale
        // 1.5, a clip at 11 that is 5 wide runs from 116 to 124.
        var x1 = s.X + (int)MathF.Ceiling((clip.X + clip.W) * s.ScaleX);
        var y1 = s.Y + (int)MathF.Ceiling((clip.Y + clip.H) * s.ScaleY);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    private void PopClip()
    {
        if (!_clips.TryPop(out _))
        {
            return;
        }
        if (_clips.TryPeek(out var outer))
        {
            Scissor(outer);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private static Vector2[] BuildOutlineOffsets()
    {
        var offsets = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            offsets[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth;
        }
        return offsets;
    }
}

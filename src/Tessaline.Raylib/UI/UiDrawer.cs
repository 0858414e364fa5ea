using Raylib_cs;
using Tessaline.Engine;
using EngineColor = Tessaline.Engine.Color;
using EngineRect = Tessaline.Engine.Rect;
using RL = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>
/// Draws the canvas pass's commands with raylib: rounded and filled rectangles, radial fills as
/// triangle fans, textures, and texts glyph by glyph (outline and shadow as offset copies), with
/// clipping by scissor. Buffers are fixed, so a frame allocates nothing.
/// </summary>
public static class UiDrawer
{
    private const int k_RadialSteps = 64;
    private const int k_CornerSegments = 8;
    /// <summary>
    /// Holds the centre plus steps + 1 rim points. DrawRadial only runs for amounts below 1, so
    /// steps stays within 64 and 66 entries are enough.
    /// </summary>
    private static readonly Vector2[] s_Fan = new Vector2[k_RadialSteps + 2];
    private static bool s_Scissor;
    /// <summary>
    /// The clip of the current command in engine coordinates, meaningful only while s_Scissor is
    /// true. The narrower scissor of a partial fill is not recorded here.
    /// </summary>
    private static EngineRect s_ScissorRect;
    private static int s_Height;

    private const int k_GlOne = 1, k_GlSrcAlpha = 0x0302, k_GlOneMinusSrcAlpha = 0x0303, k_GlFuncAdd = 0x8006;

    /// <summary>
    /// The first call of a native drawing function allocates as the runtime binds it: a radial fill is often first
    /// drawn mid-run (a power-up's draining icon), so its fan is drawn once here, empty and transparent.
    /// </summary>
    public static void WarmUp() => RL.DrawTriangleFan(s_Fan, 3, new Raylib_cs.Color(0, 0, 0, 0));

    public static void Draw(UiDrawList list, int width, int height)
    {
        s_Height = height;
        s_Scissor = false;
        // Colour blends as usual, but coverage adds up in alpha, so a translucent panel over the
        // opaque world leaves the frame (and a screenshot of it) opaque.
        Rlgl.SetBlendFactorsSeparate(k_GlSrcAlpha, k_GlOneMinusSrcAlpha, k_GlOne, k_GlOneMinusSrcAlpha, k_GlFuncAdd, k_GlFuncAdd);
        // The factors are set before this call because entering the mode applies them. With a
        // half-transparent panel over an opaque frame, alpha becomes 0.5 * 1 + 1 * (1 - 0.5) = 1;
        // the usual source factor would leave 0.75.
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < list.count; i++)
        {
            ref readonly var c = ref list[i];
            ApplyClip(c.clipped, c.clip);
            if (c.kind == UiDrawKind.Text) DrawText(c);
            else DrawQuad(c);
        }
        // The last command may have been clipped, and its scissor would otherwise cut whatever is
        // drawn next.
        if (s_Scissor) RL.EndScissorMode();
        s_Scissor = false;
        RL.EndBlendMode();
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, so 0.5 becomes 128; clamping first keeps the
    /// value within a byte.
    /// </summary>
    private static Raylib_cs.Color ToRl(EngineColor c) => new(
        (byte)(MathUtil.Clamp01(c.r) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.g) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.b) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.a) * 255f + 0.5f));

    /// <summary>Engine rectangles have y up from the bottom; raylib's go down from the top.</summary>
    private static Rectangle ToScreen(EngineRect r) => new(r.x, s_Height - r.yMax, r.width, r.height);

    private static void ApplyClip(bool clipped, EngineRect clip)
    {
        // Changing the scissor makes raylib flush its batch, so a run of commands with the same
        // clip keeps it. The rectangle is compared only when clipping is on.
        if (clipped == s_Scissor && (!clipped || clip == s_ScissorRect)) return;
        if (s_Scissor) RL.EndScissorMode();
        s_Scissor = clipped;
        s_ScissorRect = clip;
        if (clipped) Scissor(clip);
    }

    /// <summary>
    /// Takes an engine rectangle and flips it: at height 600, a yMax of 500.3 gives a top of 99. It
    /// leaves s_Scissor and s_ScissorRect alone, so DrawQuad can narrow the area for one shape and
    /// then restore it.
    /// </summary>
    private static void Scissor(EngineRect r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(s_Height - r.yMax), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    private static void DrawQuad(in UiDrawCommand c)
    {
        var color = ToRl(c.color);
        if (c.imageType == ImageType.Filled && c.fillAmount < 1f)
        {
            if (c.fillMethod == FillMethod.Radial360) { DrawRadial(c, color); return; }
            // Reveal part of the shape through a scissor, so rounded ends stay rounded.
            var part = FillPart(c);
            // A new raylib scissor replaces the old one instead of nesting, so the command's own
            // clip has to be intersected in by hand.
            var visible = c.clipped ? EngineRect.Intersect(c.clip, part) : part;
            // A fill of 0 ends here with nothing drawn and the current scissor untouched.
            if (visible.width <= 0 || visible.height <= 0) return;
            Scissor(visible);
            DrawShape(c, color);
            RL.EndScissorMode();
            // EndScissorMode switched clipping off altogether while s_Scissor still says it is on;
            // without this, the next command with the same clip would be drawn unclipped.
            if (s_Scissor) Scissor(s_ScissorRect);
            return;
        }
        DrawShape(c, color);
    }

    /// <summary>
    /// Gives the revealed part in engine coordinates. For x 100, width 200 and amount 0.25, origin
    /// 1 yields 250 to 300 and any other origin 100 to 150. Vertically, origin 1 fills from the top
    /// down.
    /// </summary>
    private static EngineRect FillPart(in UiDrawCommand c)
    {
        var r = c.rect;
        var t = c.fillAmount;
        if (c.fillMethod == FillMethod.Horizontal)
            return c.fillOrigin == 1 ? new EngineRect(r.xMax - r.width * t, r.y, r.width * t, r.height) : new EngineRect(r.x, r.y, r.width * t, r.height);
        return c.fillOrigin == 1 ? new EngineRect(r.x, r.yMax - r.height * t, r.width, r.height * t) : new EngineRect(r.x, r.y, r.width, r.height * t);
    }

    private static void DrawShape(in UiDrawCommand c, Raylib_cs.Color color)
    {
        var rec = ToScreen(c.rect);
        // A texture that the renderer cannot supply falls through to a plain shape in the
        // command's colour.
        if (c.texture != null && TryGetTexture(c.texture, out var texture))
        {
            // Engine textures keep row 0 at the bottom: a negative source height flips them upright.
            var src = new Rectangle(c.uvRect.x * texture.Width, c.uvRect.y * texture.Height, c.uvRect.width * texture.Width, -c.uvRect.height * texture.Height);
            DrawTexture(texture, src, rec, c, color);
            return;
        }
        // Rotation is tested before the corner radius, so a rotated shape takes the
        // square-cornered call. For the rounded one, raylib wants the radius as a share of half
        // the shorter side: radius 8 on 100 by 40 gives 16 / 40 = 0.4.
        if (c.rotation != 0f)
        {
            // Raylib puts the origin point at the rectangle's X and Y, so the pivot's offset from
            // the top left is both passed and added to the position. The angle is negated because
            // y runs the other way on screen.
            var origin = new Vector2(c.pivot.X - c.rect.x, c.rect.yMax - c.pivot.Y);
            RL.DrawRectanglePro(new Rectangle(rec.X + origin.X, rec.Y + origin.Y, rec.Width, rec.Height), origin, -c.rotation, color);
        }
        else if (c.cornerRadius > 0.5f)
            RL.DrawRectangleRounded(rec, c.cornerRadius * 2f / MathF.Max(1f, MathF.Min(rec.Width, rec.Height)), k_CornerSegments, color);
        else RL.DrawRectangleRec(rec, color);
    }

    private static bool TryGetTexture(object engineTexture, out Raylib_cs.Texture2D texture)
    {
        texture = default;
        return engineTexture switch
        {
            Engine.Texture2D t => RaylibRenderer.TryGetTexture(t, out texture),
            RenderTexture r => RaylibRenderer.TryGetTexture(r, out texture),
            _ => false,
        };
    }

    private static void DrawTexture(Raylib_cs.Texture2D texture, Rectangle src, Rectangle dst, in UiDrawCommand c, Raylib_cs.Color color)
    {
        var origin = c.rotation != 0f ? new Vector2(c.pivot.X - c.rect.x, c.rect.yMax - c.pivot.Y) : Vector2.Zero;
        RL.DrawTexturePro(texture, src, new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.Width, dst.Height), origin, -c.rotation, color);
    }

    private static void DrawRadial(in UiDrawCommand c, Raylib_cs.Color color)
    {
        var r = ToScreen(c.rect);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // Origins: 0 bottom, 1 right, 2 top, 3 left; angles measured on screen, y down.
        var start = (c.fillOrigin & 3) switch { 0 => MathF.PI * 0.5f, 1 => 0f, 2 => -MathF.PI * 0.5f, _ => MathF.PI };
        // Clockwise makes the sweep negative, so the subtraction below raises the angle. Origin 2
        // with amount 0.25 clockwise runs from -90 to 0 degrees, from the top to the right, in 16
        // steps.
        var sweep = c.fillAmount * MathF.Tau * (c.fillClockwise ? -1f : 1f);
        var steps = Math.Max(2, (int)MathF.Ceiling(k_RadialSteps * c.fillAmount));
        // A fully rounded image is a disc: sweep its ellipse, not its box.
        var round = c.cornerRadius >= MathF.Min(half.X, half.Y) - 0.5f;
        // Clockwise on screen is increasing angle with y down; keep the fan counter-clockwise for raylib.
        s_Fan[0] = centre;
        for (var i = 0; i <= steps; i++)
        {
            var k = c.fillClockwise ? steps - i : i;
            var a = start - sweep * k / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (round) { s_Fan[i + 1] = centre + dir * half; continue; }
            // Distance along the direction to the box's edge: the nearer of the vertical and
            // horizontal sides. With halves 50 and 20 at 45 degrees that is min(70.7, 28.3), which
            // lands at 20, 20 from the centre. The threshold avoids dividing by almost zero.
            var t = MathF.Min(MathF.Abs(dir.X) > 1e-5f ? half.X / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-5f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
            s_Fan[i + 1] = centre + dir * t;
        }
        // With y down a positive cross product means clockwise, which raylib does not expect; only
        // the rim is reversed, as the centre must stay first.
        if (Cross(s_Fan[0], s_Fan[1], s_Fan[2]) > 0) Array.Reverse(s_Fan, 1, steps + 1);
        RL.DrawTriangleFan(s_Fan, steps + 2, color);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static void DrawText(in UiDrawCommand c)
    {
        var text = c.text!;
        var scale = c.scale;
        var pixelSize = text.fontSize * scale;
        var font = UiFonts.ForPixelSize(pixelSize);
        // Layout works in unscaled units: a 300 pixel box at scale 1.5 wraps at 200.
        var layout = text.GetLayout(text.wrapping ? c.rect.width / scale : float.MaxValue);
        var effect = text.effectColor;
        // Lets the shadow and outline fade together with the canvas element.
        effect.a *= c.alpha;
        var effectColor = ToRl(effect);
        var d = text.effectDistance * scale;
        // The effect distance has y up while offsets are in screen pixels, hence the negated y.
        // Shadow, outline and text are drawn in that order so the text ends on top.
        if (text.shadow) DrawLines(text, layout, c, font, pixelSize, new Vector2(d.X, -d.Y), effectColor);
        if (text.outline)
        {
            // Only the horizontal distance sets the outline's radius, at least one pixel; eight
            // copies are spread around it at 45 degree steps.
            var w = MathF.Max(1f, MathF.Abs(d.X));
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                DrawLines(text, layout, c, font, pixelSize, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), effectColor);
            }
        }
        DrawLines(text, layout, c, font, pixelSize, Vector2.Zero, ToRl(c.color));
    }

    private static void DrawLines(Text text, TextLayout layout, in UiDrawCommand c, Font font, float pixelSize, Vector2 offset, Raylib_cs.Color color)
    {
        var chars = text.chars;
        var metrics = TextMetrics.current;
        for (var line = 0; line < layout.lineCount; line++)
        {
            var origin = text.GetLineOrigin(layout, line, c.rect, c.scale);
            var pos = new Vector2(origin.X + offset.X, s_Height - origin.Y + offset.Y);
            var start = layout.GetLineStart(line);
            var end = start + layout.GetLineLength(line);
            for (var i = start; i < end; i++)
            {
                var ch = chars[i];
                if (ch != ' ') RL.DrawTextCodepoint(font, ch, pos, pixelSize, color);
                // The pen moves by the shared metrics rather than raylib's own spacing, and spaces
                // move it too although they are not drawn.
                pos.X += metrics.GetAdvance(ch, text.fontSize) * c.scale;
            }
        }
    }
}

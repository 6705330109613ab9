using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Raylib_cs;
using Color = Pellucine.Engine.UI.Color;
using Image = Pellucine.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// Draws a canvas's widget tree into the current target (the window or a world canvas's texture) in target
/// pixels, y down: parents before children, siblings in order. Canvas groups multiply alpha down the tree,
/// rect masks clip their children with a scissor rectangle.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable, ITextPositions
{
    public static readonly Color Accent = Color.Hex("#3D8BFD");

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private PlanarUiShader? _planar;   // made on the first I420 picture
    private readonly Dictionary<Text, DrawnText> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _evict = new();
    private readonly Rectangle[] _clips = new Rectangle[32];
    private int _clipDepth, _baseDepth;
    private float _scale, _canvasHeight;
    private long _frame;
    private double _time;

    public UiRenderer(TextureCache textures, FontSet fonts) { _textures = textures; _fonts = fonts; }

    /// <summary>The eye a world canvas is drawn for: a stereo picture shows that eye's part (<see cref="RawImage.UvRectFor"/>).</summary>
    public bool RightEye { get; set; }
    /// <summary>Set while drawing when a picture drawn shows a part per eye (its canvas is then drawn for each eye).</summary>
    public bool DrewPerEye { get; set; }

    /// <summary>When set, every picture drawn is added to it with the version drawn (the renderer's redraw check).</summary>
    public ShownPictures? Shown { get; set; }
    /// <summary>The time (as passed to <see cref="DrawCanvas"/>) at which a drawn animation (a caret's blink) next changes; infinity when none.</summary>
    public double NextAnimationTime { get; private set; } = double.PositiveInfinity;
    /// <summary>Forgets the pending animation time (before a frame's canvases are drawn).</summary>
    public void ResetAnimation() => NextAnimationTime = double.PositiveInfinity;

    /// <summary>
    /// Draws <paramref name="canvas"/> with <paramref name="scale"/> target pixels per canvas unit; with
    /// <paramref name="clip"/> nothing outside that rectangle of the target (pixels, y down) is touched.
    /// </summary>
    public void DrawCanvas(Canvas canvas, float scale, long frame, double time, Rectangle? clip = null)
    {
        _scale = scale; _frame = frame; _time = time; _clipDepth = 0; _baseDepth = 0;
        _fonts.Atlas.BeginFrame(frame);
        if (clip is { } c) { _clips[0] = c; _clipDepth = _baseDepth = 1; Scissor(c); }
        var root = canvas.RootRect;
        _canvasHeight = root.Height;
        Walk(canvas.Owner, root, true, 1f, 1f, isRoot: true);
        if (_clipDepth > 0) { Raylib.EndScissorMode(); _clipDepth = 0; }
        _baseDepth = 0;
    }

    public void EvictIdle(long frame, long idleFrames)
    {
        _evict.Clear();
        // An entry goes only when strictly more than idleFrames have passed: with a limit of 100,
        // a layout last used in frame 50 survives frame 150 and is dropped in frame 151.
        foreach (var (t, l) in _layouts) if (frame - l.LastUsed > idleFrames) _evict.Add(t);
        foreach (var t in _evict) _layouts.Remove(t);
    }

    /// <summary>
    /// Canvas y grows upwards and target y downwards, so the rectangle's top edge is measured from
    /// the canvas top. With height 600 and scale 2, a YMax of 540 gives a pixel y of (600 - 540) *
    /// 2 = 120.
    /// </summary>
    private Rectangle ToPixels(UiRect r) => new(r.X * _scale, (_canvasHeight - r.YMax) * _scale, r.Width * _scale, r.Height * _scale);

    /// <param name="textScale">The scale of the object's ancestors below the canvas (its rect has it already): text and its outline take it, with the object's own.</param>
    private void Walk(SceneObject o, UiRect parentRect, bool parentHasRect, float alpha, float textScale, bool isRoot = false)
    {
        // Returning here skips the whole subtree, not just this object.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!isRoot) textScale *= MathF.Abs(o.LocalScale.Y);
        var rt = o.GetComponent<RectTransform>();
        UiRect rect;
        // An object without a RectTransform passes its parent's rectangle on, but tells its
        // children that their parent has none. A child with a RectTransform is then resolved
        // against a rectangle of its own size at the origin.
        if (isRoot) rect = parentRect;
        else if (rt != null) rect = rt.RectIn(parentHasRect ? parentRect : new UiRect(0, 0, rt.SizeDelta.X, rt.SizeDelta.Y));
        else rect = parentRect;

        var group = o.GetComponent<CanvasGroup>();
        // Parent 0.5 and own 0.5 give 0.25 for the object and its children; with
        // IgnoreParentGroups the product restarts at 0.5.
        if (group != null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.002f) return;

        var px = ToPixels(rect);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            switch (g)
            {
                case Image img: DrawImage(img, px, alpha); break;
                case RawImage raw: DrawRawImage(raw, px, alpha); break;
                case Text text: DrawText(text, px, alpha, textScale); break;
            }
        }

        bool masked = o.GetComponent<RectMask>() is { Enabled: true };
        // Pushed after the object's own graphics and popped before its underline and caret, so a
        // mask clips children only.
        if (masked) PushClip(px);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rect, rt != null || isRoot, alpha, textScale);
        if (masked) PopClip();

        var sel = o.GetComponent<Selectable>();
        // Runs after the children so that both marks lie over them. The caret also needs this
        // order, since the field's text must have been laid out earlier in the same frame.
        if (sel != null && sel.Enabled)
        {
            if (sel.ShowDisabledAsSelected && !sel.IsInteractable) DrawSelectedUnderline(sel, px, alpha);
            if (sel is InputField { IsFocused: true } field) DrawCaret(field, alpha);
        }
    }

    // ---- clipping ----

    private void PushClip(Rectangle r)
    {
        // Raylib holds one scissor rectangle and a new one replaces it, so nesting is worked out
        // here. An outer clip over x 100 to 300 and a mask over 250 to 400 leave 250 to 300;
        // disjoint rectangles give a size of zero, not a negative one.
        if (_clipDepth > 0)
        {
            var c = _clips[_clipDepth - 1];
            float x0 = MathF.Max(r.X, c.X), y0 = MathF.Max(r.Y, c.Y);
            float x1 = MathF.Min(r.X + r.Width, c.X + c.Width), y1 = MathF.Min(r.Y + r.Height, c.Y + c.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        if (_clipDepth < _clips.Length) _clips[_clipDepth++] = r;
        Scissor(r);
    }

    private void PopClip()
    {
        if (_clipDepth > _baseDepth) _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else Scissor(_clips[_clipDepth - 1]);
    }

    private static void Scissor(Rectangle r)
    {
        // Rounds outwards so partly covered edge pixels stay drawable: 10.4 to 20.2 becomes 10 to
        // 21.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- images ----

    public static RlColor ToRl(Color c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255 + 0.5f));

    /// <summary>
    /// Horizontal keeps the left part and vertical the bottom part. As y points down, a vertical
    /// fill moves the top: y 100, height 40 and amount 0.25 give y 130, height 10. Radial fills
    /// come back whole.
    /// </summary>
    private static Rectangle Filled(Rectangle r, FillMethod fill, float amount) => fill switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * amount },
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount),
        _ => r,
    };

    private static void DrawRounded(Rectangle r, float radius, RlColor col)
    {
        float m = MathF.Min(r.Width, r.Height);
        if (m <= 0) return;
        if (radius <= 0.5f) { Raylib.DrawRectangleRec(r, col); return; }
        // Raylib takes roundness as a fraction of half the shorter side: radius 10 on a shorter
        // side of 40 gives 0.5. The cap at 1 covers radii larger than that half.
        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2 * radius / m), 0, col);
    }

    private void DrawImage(Image img, Rectangle r, float alpha)
    {
        var col = ToRl(img.EffectiveColor, alpha);
        float amount = Math.Clamp(img.FillAmount, 0f, 1f);
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        bool radial = img.Fill == FillMethod.Radial;
        // A transparent colour or an empty fill skips only the interior; the outline below is
        // still drawn.
        if (col.A > 0 && !(img.Fill != FillMethod.None && amount <= 0))
        {
            // The "or" belongs to the shape pattern, so the texture and non-radial conditions
            // apply to both shapes. Other shapes and radial fills are drawn in plain colour.
            if (img.Texture != null && img.Shape is ImageShape.Rect or ImageShape.Rounded && !radial)
            {
                var picture = _textures.GetPicture(img.Texture, _frame, out var version);
                Shown?.Add(img.Texture, version);
                var tex = picture.Main;
                var src = new Rectangle(0, 0, tex.Width, tex.Height);
                // The source is cropped by the same share as the target, so a partial fill reveals
                // the picture instead of squashing it. At amount 0.25 a texture 64 high is read
                // from row 48 for 16 rows.
                if (img.Fill == FillMethod.Horizontal) src.Width *= amount;
                else if (img.Fill == FillMethod.Vertical) { src.Y = tex.Height * (1 - amount); src.Height *= amount; }
                DrawPicture(picture, src, Filled(r, img.Fill, amount), col);
            }
            else switch (img.Shape)
            {
                case ImageShape.Rect when radial:
                case ImageShape.Rounded when radial:
                case ImageShape.Circle when radial:
                    // Angles start at the top (-90) and run clockwise because y points down:
                    // amount 0.25 ends at 0, pointing right.
                    Raylib.DrawCircleSector(center, radius, -90, -90 + 360 * amount, 0, col);
                    break;
                case ImageShape.Rect: Raylib.DrawRectangleRec(Filled(r, img.Fill, amount), col); break;
                case ImageShape.Rounded: DrawRounded(Filled(r, img.Fill, amount), img.CornerRadius * _scale, col); break;
                case ImageShape.Circle: Raylib.DrawCircleV(center, radius, col); break;
                case ImageShape.Ring:
                    // Without a ring width the band is a fifth of the radius.
                    float thick = img.RingWidth > 0 ? img.RingWidth * _scale : radius * 0.2f;
                    Raylib.DrawRing(center, MathF.Max(0, radius - thick), radius, -90, -90 + 360 * (radial ? amount : 1f), 0, col);
                    break;
            }
        }
        if (img.OutlineWidth <= 0) return;
        var oc = ToRl(img.OutlineColor, alpha);
        if (oc.A == 0) return;
        float t = MathF.Max(1f, img.OutlineWidth * _scale);
        switch (img.Shape)
        {
            case ImageShape.Rect: Raylib.DrawRectangleLinesEx(r, t, oc); break;
            case ImageShape.Rounded:
                // Raylib strokes rounded outlines outside the rectangle: stroke the inset one so the line lies inside the edge.
                var inner = new Rectangle(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
                // The stroke lies outside the inset rectangle, so the inner radius is smaller by
                // its thickness: radius 12 with a 2 pixel line strokes around 10 and ends at 12.
                // When the inset leaves no interior, the whole rectangle is filled.
                float rad = MathF.Max(0, img.CornerRadius * _scale - t), m = MathF.Min(inner.Width, inner.Height);
                if (m <= 0) { Raylib.DrawRectangleRec(r, oc); break; }
                if (rad <= 0.5f) Raylib.DrawRectangleLinesEx(r, t, oc);
                else Raylib.DrawRectangleRoundedLinesEx(inner, MathF.Min(1f, 2 * rad / m), 0, t, oc);
                break;
            case ImageShape.Circle:
            case ImageShape.Ring:
                Raylib.DrawRing(center, MathF.Max(0, radius - t), radius, 0, 360, 0, oc);
                break;
        }
    }

    private void DrawRawImage(RawImage raw, Rectangle r, float alpha)
    {
        var col = ToRl(raw.EffectiveColor, alpha);
        if (col.A == 0) return;
        if (raw.Texture == null) { Raylib.DrawRectangleRec(r, col); return; }
        var picture = _textures.GetPicture(raw.Texture, _frame, out var version);
        Shown?.Add(raw.Texture, version);
        var tex = picture.Main;
        // Only raised here, never lowered, so the caller must clear it before drawing.
        if (raw.PerEye) DrewPerEye = true;
        var uv = raw.UvRectFor(RightEye);   // y from the top row, as the texture is stored
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Z * tex.Width, uv.W * tex.Height);
        DrawPicture(picture, src, r, col);
    }

    /// <summary>Draws part of a texture buffer's picture (<paramref name="src"/> in its pixels): RGBA through the batch, I420 through the planar shader.</summary>
    private void DrawPicture(in GpuPicture picture, Rectangle src, Rectangle dst, RlColor col)
    {
        if (!picture.IsPlanar) { Raylib.DrawTexturePro(picture.Main, src, dst, Vector2.Zero, 0, col); return; }
        _planar ??= new PlanarUiShader();
        _planar.Draw(picture, src, dst, col);
    }

    /// <summary>
    /// Releases only the shader made here; the texture cache and fonts were handed in and are left
    /// alone.
    /// </summary>
    public void Dispose() => _planar?.Dispose();

    private void DrawSelectedUnderline(Selectable sel, Rectangle r, float alpha)
    {
        float h = MathF.Max(2f, MathF.Round(3 * _scale));
        // Starts the line past the rounded corners, but by at most a quarter of the width on each
        // side, so at least half remains.
        float inset = sel.TargetGraphic is Image { Shape: ImageShape.Rounded } im ? MathF.Min(im.CornerRadius * _scale, r.Width / 4) : 0;
        Raylib.DrawRectangleRec(new Rectangle(r.X + inset, r.Y + r.Height - h, r.Width - 2 * inset, h), ToRl(Accent, alpha));
    }

    // ---- text ----

    private DrawnText Layout(Text text, float px, float width, float height)
    {
        if (!_layouts.TryGetValue(text, out var l)) { l = new DrawnText(); _layouts[text] = l; }
        l.LastUsed = _frame;
        l.Update(_fonts.Shaper, text, px, width, height);
        return l;
    }

    private void DrawText(Text text, Rectangle r, float alpha, float textScale)
    {
        float px = text.FontSize * _scale * textScale;
        if (px < 1f) return;
        var drawn = Layout(text, px, r.Width, r.Height);
        drawn.Scale = _scale; drawn.CanvasHeight = _canvasHeight;
        var layout = drawn.Layout;
        float lh = drawn.LineHeight, total = layout.Lines.Count * lh;
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2, _ => r.Y + r.Height - total };
        var col = ToRl(text.EffectiveColor, alpha);
        var outline = ToRl(text.OutlineColor, alpha);
        float ow = text.OutlineWidth * _scale * textScale;
        var glyphs = drawn.Resolve(_fonts.Atlas);
        // A field's text stays inside its rectangle: a line longer than the field scrolls sideways to show the caret.
        var field = FieldOf(text, drawn);
        if (field != null) { drawn.Box = r; Scroll(field, drawn, r.Width); PushClip(r); }
        if (drawn.LineOrigins.Length < layout.Lines.Count) drawn.LineOrigins = new Vector2[layout.Lines.Count + 4];
        for (int i = 0; i < layout.Lines.Count; i++, y += lh)
        {
            var line = layout.Lines[i];
            float x = field != null ? r.X - drawn.ScrollX
                : column switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) / 2, _ => r.X + r.Width - line.Width };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lh - px) / 2));
            drawn.LineOrigins[i] = pos;
            if (line.GlyphCount == 0 || col.A == 0) continue;
            var baseline = new Vector2(pos.X, MathF.Round(y + drawn.Baseline));
            if (ow > 0 && outline.A > 0)
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0)
                            DrawGlyphs(layout, glyphs, line, baseline + new Vector2(dx * ow, dy * ow), px, outline, outline);
            DrawGlyphs(layout, glyphs, line, baseline, px, col, new RlColor((byte)255, (byte)255, (byte)255, col.A));
        }
        if (field != null) PopClip();
    }

    public int? CaretIndexAt(Text text, Vector2 canvasPoint)
    {
        if (!_layouts.TryGetValue(text, out var drawn) || drawn.Scale <= 0) return null;
        var layout = drawn.Layout;
        if (layout.Lines.Count == 0) return 0;
        // Canvas units (y up) to the target pixels (y down) the lines were drawn at.
        var p = new Vector2(canvasPoint.X * drawn.Scale, (drawn.CanvasHeight - canvasPoint.Y) * drawn.Scale);
        int row = 0;
        while (row + 1 < layout.Lines.Count && p.Y >= drawn.LineOrigins[row + 1].Y) row++;
        return layout.IndexAt(row, p.X - drawn.LineOrigins[row].X);
    }

    /// <summary>The field whose text <paramref name="text"/> is, found once per text.</summary>
    private static InputField? FieldOf(Text text, DrawnText drawn)
    {
        if (drawn.FieldLooked) return drawn.Field;
        drawn.FieldLooked = true;
        return drawn.Field = Selectable.Around(text.Owner) is InputField f && f.TextComponent == text ? f : null;
    }

    /// <summary>
    /// Keeps a field's caret in view as a desktop single-line field does: the text moves only when the caret would leave
    /// the rectangle, and never further than its end needs. A field without focus shows its text from the start.
    /// </summary>
    private void Scroll(InputField field, DrawnText drawn, float width)
    {
        var layout = drawn.Layout;
        if (!field.IsFocused) { drawn.ScrollX = 0; return; }
        int caret = Math.Clamp(field.CaretPosition, 0, field.Text.Length);
        int line = layout.LineOf(caret);
        float caretW = CaretWidth, x = layout.CaretX(line, caret);
        float scroll = drawn.ScrollX;
        if (x - scroll > width - caretW) scroll = x - width + caretW;
        if (x < scroll) scroll = x;
        float widest = 0;
        foreach (var l in layout.Lines) widest = MathF.Max(widest, l.Width);
        drawn.ScrollX = Math.Clamp(scroll, 0, MathF.Max(0, widest + caretW - width));
    }

    private float CaretWidth => MathF.Max(1f, MathF.Round(2 * _scale));

    /// <summary>One line's glyphs from the atlas, their baseline's left end at <paramref name="origin"/>; colour glyphs (emoji) take only the text's alpha.</summary>
    private void DrawGlyphs(Platform.Text.TextLayout layout, AtlasGlyph[] glyphs, in Platform.Text.TextLine line, Vector2 origin, float px, RlColor tint, RlColor colorTint)
    {
        var atlas = _fonts.Atlas;
        for (int g = line.GlyphStart; g < line.GlyphStart + line.GlyphCount; g++)
        {
            var a = glyphs[g];
            if (a.Page < 0) continue;
            float k = px / a.RasterPx;
            var dst = new Rectangle(origin.X + layout.X[g] + a.Left * k, origin.Y + layout.Y[g] - a.Top * k, a.Source.Width * k, a.Source.Height * k);
            Raylib.DrawTexturePro(atlas.Page(a.Page), a.Source, dst, Vector2.Zero, 0, a.Color ? colorTint : tint);
        }
    }

    /// <summary>The selection and the blinking caret of a focused field, on the lines its text was drawn on.</summary>
    private void DrawCaret(InputField field, float alpha)
    {
        var text = field.TextComponent;
        if (text == null || !text.Owner.ActiveInHierarchy || !_layouts.TryGetValue(text, out var l) || l.LastUsed != _frame) return;
        var layout = l.Layout;
        int length = field.Text.Length;
        PushClip(l.Box);
        if (field.SelectionLength > 0)
        {
            int start = field.SelectionStart, end = start + field.SelectionLength;
            var colour = ToRl(field.SelectionColor, alpha);
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                // The part of the selection on this line (a line's end counts up to where the next line begins).
                int lineEnd = i + 1 < layout.Lines.Count ? layout.Lines[i + 1].CharStart : length;
                int from = Math.Max(start, line.CharStart), to = Math.Min(end, lineEnd);
                if (from >= to) continue;
                float a = layout.CaretX(i, from), b = layout.CaretX(i, Math.Min(to, line.CharEnd));
                float x0 = l.LineOrigins[i].X + MathF.Min(a, b), x1 = l.LineOrigins[i].X + MathF.Max(a, b);
                Raylib.DrawRectangleRec(new Rectangle(x0, l.LineOrigins[i].Y, MathF.Max(x1 - x0, CaretWidth), l.Px), colour);
            }
        }
        // Blinks twice a second: the next half second redraws it.
        NextAnimationTime = Math.Min(NextAnimationTime, (Math.Floor(_time * 2) + 1) / 2);
        if ((long)(_time * 2) % 2 == 0)
        {
            int caret = Math.Clamp(field.CaretPosition, 0, length);
            int row = layout.LineOf(caret);
            float x = l.LineOrigins[row].X + layout.CaretX(row, caret);
            Raylib.DrawRectangleRec(new Rectangle(x, l.LineOrigins[row].Y, CaretWidth, l.Px), ToRl(text.EffectiveColor, alpha));
        }
        PopClip();
    }
}

/*
 * Turns a scene's UI draw list and GUI commands into raylib 2D calls, one Draw call per picture.
 * Each list item goes through DrawItem, which opens its scissor clip, picks the painter for its
 * graphic and closes the clip again. raylib holds just one scissor rectangle, so DrawImage, which
 * narrows it for linear fills, has to restore the item's clip before returning. The frame counter,
 * advanced at the start of Draw, is the clock that TextureOf stamps on textures and
 * UnloadStaleTextures compares against. Drawing and Dispose make GPU calls, so both need the
 * window open and must run on its thread.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = DummyArena.Engine.UI.Image;
using Text = DummyArena.Engine.UI.Text;

namespace DummyArena.Desktop.Ui;

/// <summary>Paints the scene's UI canvases, then the immediate-mode GUI, over the 3D view.</summary>
/// <remarks>
/// Reads <see cref="UiSystem.DrawList"/> (already in draw order with final colours) and
/// <see cref="ImmediateGui.Commands"/>; it changes nothing in the scene. Sprites are uploaded on first use and
/// again when their version changes; textures of sprites unused for a while are unloaded.
/// </remarks>
internal sealed class UiLayer : IDrawLayer
{
    private const int RlTriangles = 0x0004;
    private const int RoundedSegments = 8;
    /// <summary>
    /// Widest angle one triangle of a radial fill may span; a full turn takes 360 / 4 = 90
    /// triangles.
    /// </summary>
    private const float RadialStepDegrees = 4f;
    /// <summary>
    /// Counted in Draw calls, not time. The sweep runs on multiples of 64, so a texture goes 601 to
    /// 664 frames after its last use.
    /// </summary>
    private const int UnusedFramesBeforeUnload = 600;
    private const float GuiFontSize = 18f;

    // The gamepad's focus frame stands a little off its control, thick enough to find at a glance.
    private const float FocusGap = 4f;
    private const float FocusWidth = 4f;

    private static readonly Color GuiButton = new(60, 60, 70, 220);
    private static readonly Color GuiButtonHover = new(85, 85, 100, 230);
    private static readonly Color GuiButtonPressed = new(40, 40, 48, 240);
    private static readonly Color GuiBorder = new(200, 200, 210, 255);
    private static readonly Color GuiBox = new(0, 0, 0, 120);
    private static readonly Color FocusColor = new(255, 214, 64, 255);

    private readonly UiFonts fonts;
    /// <summary>
    /// Decides whether Dispose also disposes the fonts; when false they stay the caller's to
    /// release.
    /// </summary>
    private readonly bool ownsFonts;
    private readonly Dictionary<Sprite, SpriteTexture> textures = [];
    /// <summary>
    /// Sprites picked by the current sweep, kept as a field so that each sweep reuses the same
    /// list.
    /// </summary>
    private readonly List<Sprite> stale = [];
    private long frame;
    private RaylibTextMeasurer? measurer;

    public UiLayer(UiFonts fonts, bool ownsFonts = false)
    {
        this.fonts = fonts;
        this.ownsFonts = ownsFonts;
    }

    /// <summary>The fonts the layer draws with.</summary>
    public UiFonts Fonts => fonts;

    /// <summary>Measures texts as this layer draws them, once registered as the scene's <see cref="ITextMeasurer"/>.</summary>
    public ITextMeasurer Measurer => measurer ??= new RaylibTextMeasurer(fonts);

    public void Draw(Scene scene)
    {
        frame++;
        // Without a UI system nothing is painted, but the frame has been counted already, so
        // unused textures still age and get unloaded.
        var ui = scene.FindSystem<UiSystem>();
        if (ui != null)
        {
            var items = ui.DrawList;
            for (var i = 0; i < items.Count; i++)
            {
                DrawItem(items[i]);
            }

            var commands = ui.Gui.Commands;
            for (var i = 0; i < commands.Count; i++)
            {
                DrawGui(commands[i]);
            }
        }

        // True on frames 64, 128, 192 and so on. Running after the painting means sprites drawn in
        // this frame already carry its number.
        if ((frame & 63) == 0)
        {
            UnloadStaleTextures();
        }
    }

    public void Dispose()
    {
        // The layer made these textures itself, so they are released whoever owns the fonts.
        foreach (var t in textures.Values)
        {
            UnloadTexture(t.Texture);
        }

        textures.Clear();
        if (ownsFonts)
        {
            fonts.Dispose();
        }
    }

    private static Color ToColor(UiColor c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Moves each side out by the given amount: a 100×40 box grown by 4 becomes 108×48, with its
    /// corner 4 pixels further up and left.
    /// </summary>
    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    /// <summary>
    /// Scissor boxes take whole pixels: the corner rounds down and the size rounds up, so a part
    /// 0.3 pixels wide still gets one column. A second call replaces the current box rather than
    /// intersecting with it.
    /// </summary>
    private static void BeginClip(UiRect r) =>
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// Largest rectangle of the given width-to-height ratio that fits in r, centred. It divides by
    /// the height and the aspect, so neither may be zero; DrawImage has turned empty rectangles
    /// away before calling.
    /// </summary>
    private static UiRect FitAspect(UiRect r, float aspect)
    {
        // Too wide, so the height stays: 200×100 at aspect 1 becomes 100×100, moved 50 to the
        // right.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }

        // Too tall, so the width stays: 100×200 at aspect 2 becomes 100×50, moved 75 down.
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    /// <summary>The filled part of a linear fill, in pixels.</summary>
    private static UiRect LinearFill(Image image, UiRect r)
    {
        var f = image.FillAmount;
        if (image.FillMethod == ImageFillMethod.Horizontal)
        {
            var w = r.Width * f;
            // Origin 1 fills from the right: a quarter of a 200-pixel bar is 50 pixels starting at
            // X + 150.
            return image.FillOrigin == 1 ? new UiRect(r.XMax - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
        }

        var h = r.Height * f;
        // Origin 0 is the bottom edge; window y grows downwards.
        return image.FillOrigin == 1 ? new UiRect(r.X, r.Y, r.Width, h) : new UiRect(r.X, r.YMax - h, r.Width, h);
    }

    /// <summary>
    /// Takes the texture coordinate from where the point lies in the rectangle, so a partial fill
    /// reveals the picture instead of squeezing it; the centre gives (0.5, 0.5). rlgl attaches the
    /// current coordinate to the next vertex, so it must be set first.
    /// </summary>
    private static void Vertex(Vector2 p, UiRect uvRect, bool textured)
    {
        if (textured)
        {
            Rlgl.TexCoord2f((p.X - uvRect.X) / uvRect.Width, (p.Y - uvRect.Y) / uvRect.Height);
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle, by taking the nearer of the side and
    /// top or bottom crossings. On a 200×100 rectangle at 45 degrees those are about 141 and 71
    /// away, so the point is 50 right and 50 down, on the bottom edge.
    /// </summary>
    private static Vector2 OnRect(UiRect r, float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var half = r.Size * 0.5f;
        // A ray nearly parallel to an edge pair never reaches it; the huge value avoids dividing
        // by zero and lets the other axis win.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return r.Center + (d * MathF.Min(tx, ty));
    }

    /// <summary>
    /// Draws the filled share as a fan of triangles from the centre to points on the rectangle's
    /// outline.
    /// </summary>
    private static void DrawRadial(Image image, UiRect r, Color color, Texture2D? texture)
    {
        var fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // Angles measured clockwise on screen from the right; origins: bottom, right, top, left.
        var start = (image.FillOrigin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        // Window y grows downwards, so increasing angles turn clockwise on screen and a negative
        // sweep turns the other way.
        var sweep = fill * 360f * (image.FillClockwise ? 1f : -1f);
        // Rounding up keeps each step within the limit: a quarter fill sweeps 90 degrees in 23
        // steps of about 3.9. At least one step keeps the division below valid.
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        var centre = r.Center;
        var textured = texture.HasValue;
        // rlBegin resets the batch's texture when the draw mode changes, so bind the texture after it.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(textured ? texture!.Value.Id : 0);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = OnRect(r, start);
        for (var i = 1; i <= steps; i++)
        {
            // Computed from the start each time rather than by adding steps, so rounding errors do
            // not build up along the fan.
            var next = OnRect(r, start + (sweep * i / steps));
            // raylib's 2D triangles wind counter-clockwise on screen.
            var cross = ((previous.X - centre.X) * (next.Y - centre.Y)) - ((previous.Y - centre.Y) * (next.X - centre.X));
            Vertex(centre, r, textured);
            // Positive means next lies clockwise of previous on screen, so the two are swapped;
            // with the wrong winding, back-face culling would drop the triangle.
            if (cross > 0)
            {
                Vertex(next, r, textured);
                Vertex(previous, r, textured);
            }
            else
            {
                Vertex(previous, r, textured);
                Vertex(next, r, textured);
            }

            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawItem(in UiDrawItem item)
    {
        // Fully transparent text passes this test, but DrawText turns it away itself.
        if (item.Color.A == 0 && item.Graphic is not Text)
        {
            return;
        }

        if (item.Clipped)
        {
            // Returns before the clip is opened, so each BeginClip here is matched by the
            // EndScissorMode at the end.
            if (item.Clip.Width <= 0 || item.Clip.Height <= 0)
            {
                return;
            }

            BeginClip(item.Clip);
        }

        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, item);
                break;
            case Text text:
                DrawText(text, item);
                break;
            case UiParticleEffect effect:
                DrawParticles(effect, item);
                break;
        }

        if (item.Clipped)
        {
            EndScissorMode();
        }
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var rect = item.Rect;
        // Also protects the divisions by width and height in FitAspect, in Vertex and in the
        // corner rounding.
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var color = ToColor(item.Color);
        // Looked up before the fill is checked, so a sprite whose bar is empty still counts as
        // used and keeps its texture.
        Texture2D? texture = image.Sprite != null ? TextureOf(image.Sprite) : null;
        if (image.Sprite != null && image.PreserveAspect)
        {
            rect = FitAspect(rect, image.Sprite.Aspect);
        }

        if (image.FillMethod == ImageFillMethod.Radial360)
        {
            DrawRadial(image, rect, color, texture);
            return;
        }

        var linear = image.FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical;
        if (linear)
        {
            if (image.FillAmount <= 0f)
            {
                return;
            }

            // Clip the whole shape to its filled part, so rounded bars keep their rounded ends.
            var part = LinearFill(image, rect);
            // The fill's box would replace the item's clip, so the two are intersected by hand
            // first; otherwise a bar could show outside its clipping parent.
            if (item.Clipped)
            {
                part = part.Intersect(item.Clip);
                EndScissorMode();
            }

            BeginClip(part);
        }

        if (texture is { } tex)
        {
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            // raylib places this point of the picture on the destination's position and rotates
            // around it. With the pivot at (150, 80) and the corner at (100, 60) it is (50, 20),
            // which puts the unrotated corner back at (100, 60).
            var origin = item.Pivot - rect.Min;
            DrawTexturePro(tex, source, new Rectangle(item.Pivot.X, item.Pivot.Y, rect.Width, rect.Height), origin, item.Rotation, color);
        }
        else if (image.CornerRadius > 0 && item.Rotation == 0)
        {
            var radius = image.CornerRadius * item.Scale;
            // raylib wants the radius as a fraction of half the shorter side: 10 pixels on a
            // 200×40 bar gives 2 × 10 / 40 = 0.5. Larger radii stop at 1, fully round ends.
            var roundness = Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
            DrawRectangleRounded(ToRectangle(rect), roundness, RoundedSegments, color);
        }
        else if (item.Rotation != 0)
        {
            DrawRectanglePro(new Rectangle(item.Pivot.X, item.Pivot.Y, rect.Width, rect.Height), item.Pivot - rect.Min, item.Rotation, color);
        }
        else
        {
            DrawRectangleRec(ToRectangle(rect), color);
        }

        if (linear)
        {
            EndScissorMode();
            // Puts the item's own clip back, since DrawItem still expects it to be open and closes
            // it.
            if (item.Clipped)
            {
                BeginClip(item.Clip);
            }
        }
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        var lines = text.Lines;
        var widths = text.LineWidths;
        if (lines.Count == 0 || item.Color.A == 0)
        {
            return;
        }

        var font = fonts.Get(text.Bold);
        var size = text.FontSize * item.Scale;
        var lineHeight = size * text.LineSpacing;
        var total = lineHeight * lines.Count;
        var rect = item.Rect;
        var align = (int)text.Alignment;
        // The alignment value counts row by row, three to a row: 5 gives row 1 and column 2, which
        // is middle right.
        var vertical = align / 3;
        var horizontal = align % 3;
        var y = vertical switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) * 0.5f),
            _ => rect.YMax - total,
        };
        // Centre the glyphs in their line box.
        y += (lineHeight - size) * 0.5f;
        var color = ToColor(item.Color);
        var outline = text.OutlineWidth * item.Scale;
        // The item's colour is already final, but outline and shadow colours come straight from
        // the text, so they need the item's alpha applied here to fade with it.
        var outlineColor = ToColor(text.OutlineColor.WithAlphaMultiplied(item.Alpha));
        var shadow = text.ShadowOffset * item.Scale;
        var shadowColor = ToColor(text.ShadowColor.WithAlphaMultiplied(item.Alpha));
        for (var i = 0; i < lines.Count; i++)
        {
            // Line widths are stored unscaled, so they are scaled like the font size before
            // aligning.
            var w = widths[i] * item.Scale;
            var x = horizontal switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) * 0.5f),
                _ => rect.XMax - w,
            };
            // Whole-pixel positions keep the filtered glyphs from blurring.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (i * lineHeight)));
            var line = lines[i];
            if (shadow != Vector2.Zero)
            {
                DrawTextEx(font, line, pos + shadow, size, 0, shadowColor);
            }

            if (outline > 0)
            {
                // Eight copies, 45 degrees apart, form the outline. They go over the shadow and
                // under the text, so this order of drawing matters.
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    DrawTextEx(font, line, pos + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline), size, 0, outlineColor);
                }
            }

            // The zero spacing must match the one RaylibTextMeasurer measures with, or wrapping
            // and alignment drift from what is drawn.
            DrawTextEx(font, line, pos, size, 0, color);
        }
    }

    private static void DrawParticles(UiParticleEffect effect, in UiDrawItem item)
    {
        var particles = effect.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            var t = p.Progress;
            // Particle positions are relative to the pivot with y upwards, hence the sign change
            // for the window.
            var pos = item.Pivot + new Vector2(p.Position.X * item.Scale, -p.Position.Y * item.Scale);
            // Shrinks to 40% of the starting radius as it fades out: size 10 at scale 1 starts at
            // 5 and is 3.5 halfway, at half opacity.
            var radius = p.Size * item.Scale * 0.5f * (1f - (t * 0.6f));
            DrawCircleV(pos, radius, ToColor(item.Color.WithAlphaMultiplied(1f - t)));
        }
    }

    private void DrawGui(in GuiCommand command)
    {
        var rect = ToRectangle(command.Rect);
        var font = fonts.Regular;
        switch (command.Kind)
        {
            case GuiCommandKind.Button:
                // Pressed wins over hovered, as a button held under the pointer can be both.
                DrawRectangleRec(rect, command.Pressed ? GuiButtonPressed : command.Hovered ? GuiButtonHover : GuiButton);
                DrawRectangleLinesEx(rect, 1, GuiBorder);
                var m = MeasureTextEx(font, command.Text, GuiFontSize, 0);
                var c = command.Rect.Center;
                DrawTextEx(font, command.Text, new Vector2(MathF.Round(c.X - (m.X * 0.5f)), MathF.Round(c.Y - (m.Y * 0.5f))), GuiFontSize, 0, Color.White);
                break;
            case GuiCommandKind.Label:
                DrawTextEx(font, command.Text, new Vector2(command.Rect.X, command.Rect.Y), GuiFontSize, 0, Color.White);
                break;
            case GuiCommandKind.Focus:
                DrawRectangleRoundedLinesEx(Grow(rect, FocusGap), 0.25f, 6, FocusWidth, FocusColor);
                break;
            case GuiCommandKind.Box:
                DrawRectangleRec(rect, GuiBox);
                DrawRectangleLinesEx(rect, 1, GuiBorder);
                if (command.Text.Length > 0)
                {
                    var tm = MeasureTextEx(font, command.Text, GuiFontSize, 0);
                    DrawTextEx(font, command.Text, new Vector2(command.Rect.Center.X - (tm.X * 0.5f), command.Rect.Y + 2), GuiFontSize, 0, Color.White);
                }

                break;
        }
    }

    private unsafe Texture2D TextureOf(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry))
        {
            // UpdateTexture overwrites the existing texture without resizing it, so this path
            // relies on the pixels still having the size and format of the first upload.
            if (entry.Version != sprite.Version)
            {
                fixed (byte* p = sprite.Pixels)
                {
                    UpdateTexture(entry.Texture, p);
                }

                entry.Version = sprite.Version;
            }

            entry.LastUsed = frame;
            return entry.Texture;
        }

        Texture2D texture;
        // Pinned so the garbage collector cannot move the array while raylib reads it. The image
        // only borrows that memory, so it must not be passed to UnloadImage.
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite] = new SpriteTexture { Texture = texture, Version = sprite.Version, LastUsed = frame };
        return texture;
    }

    private void UnloadStaleTextures()
    {
        stale.Clear();
        foreach (var (sprite, entry) in textures)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload)
            {
                stale.Add(sprite);
            }
        }

        foreach (var sprite in stale)
        {
            // Unloaded before the entry is removed, because the entry holds the handle needed to
            // free the texture.
            UnloadTexture(textures[sprite].Texture);
            textures.Remove(sprite);
        }
    }

    /// <summary>
    /// A class, so that changing the version or last use on a looked-up entry changes the one in
    /// the dictionary, with no need to store it back.
    /// </summary>
    private sealed class SpriteTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }
}

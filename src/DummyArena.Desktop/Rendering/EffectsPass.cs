using System.Numerics;
using DummyArena.Engine.Rendering;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// The blended passes drawn through raylib's batch: blob shadows on the floor, then the billboards and
/// ribbons of the effects buffer. Each is one batch of camera-facing or floor-flat quads, shaded by the
/// <see cref="ScreenShader"/> so it takes the vignette like the lit shapes beneath it.
/// </summary>
internal sealed class EffectsPass : IDisposable
{
    private const int Quads = 7;
    private const int Triangles = 4;
    private const float ShadowLift = 0.015f;
    private const float ShadowFadeHeight = 4f;
    private const float ShadowSpread = 1.35f;
    private const float SkyDepth = 0.9999f;
    private const float SoftSpread = 1.6f;
    private const float SoftPenumbra = 0.4f;
    private const float SoftCore = 0.7f;

    private readonly Texture2D blob;
    private readonly Texture2D spark;
    private readonly List<ShadowCaster> casters = [];
    private readonly ScreenShader screen = new();

    public EffectsPass()
    {
        var shadowImage = Raylib.GenImageGradientRadial(64, 64, 0.3f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        blob = Raylib.LoadTextureFromImage(shadowImage);
        Raylib.UnloadImage(shadowImage);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);

        var sparkImage = Raylib.GenImageGradientRadial(32, 32, 0.25f, Color.White, new Color(255, 255, 255, 0));
        spark = Raylib.LoadTextureFromImage(sparkImage);
        Raylib.UnloadImage(sparkImage);
        Raylib.SetTextureFilter(spark, TextureFilter.Bilinear);
    }

    public void ClearCasters() => casters.Clear();

    /// <summary>The framebuffer's size, for the vignette.</summary>
    public void SetScreen(Vector2 size) => screen.SetScreen(size);

    /// <summary>The camera's colour filter, for the sky, the shadows and the effects.</summary>
    public void SetFilter(in Matrix4x4 colour) => screen.SetFilter(colour);

    public void AddCaster(in ShadowCaster caster) => casters.Add(caster);

    /// <summary>Soft dark discs on the floor plane under every caster, fading and spreading with height.</summary>
    /// <param name="soft">Each disc as a wide faint penumbra around a smaller darker core, as a light of some size casts.</param>
    public void DrawShadows(float planeHeight, float strength, Vector3 lightDirection, bool soft, ref RenderStats stats)
    {
        if (casters.Count == 0 || strength <= 0f)
        {
            return;
        }

        var y = planeHeight + ShadowLift;
        var lean = lightDirection.Y < -0.2f ? new Vector2(lightDirection.X, lightDirection.Z) / -lightDirection.Y : Vector2.Zero;
        BeginBlended();
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(Quads);
        foreach (var c in casters)
        {
            var gap = c.Centre.Y - c.HalfExtents.Y - planeHeight;
            if (gap < -c.HalfExtents.Y || gap > ShadowFadeHeight)
            {
                continue;
            }

            var fade = 1f - (MathF.Max(gap, 0f) / ShadowFadeHeight);
            var r = MathF.Max(c.HalfExtents.X, c.HalfExtents.Z) * ShadowSpread * (1f + (0.35f * (1f - fade)));
            var centre = new Vector2(c.Centre.X, c.Centre.Z) + (lean * (MathF.Max(gap, 0f) + (c.HalfExtents.Y * 0.3f)));
            var alpha = 255f * strength * fade;
            if (soft)
            {
                Rlgl.Color4ub(255, 255, 255, (byte)(alpha * SoftPenumbra));
                FlatQuad(centre, r * SoftSpread, y);
                Rlgl.Color4ub(255, 255, 255, (byte)(alpha * SoftCore));
                FlatQuad(centre, r * 0.8f, y);
            }
            else
            {
                Rlgl.Color4ub(255, 255, 255, (byte)alpha);
                FlatQuad(centre, r, y);
            }

            stats.Shadows++;
        }

        Rlgl.End();
        EndBlended();
    }

    /// <summary>
    /// A vertical gradient over the pixels no shape covered: drawn after the opaque shapes at the far end of
    /// the depth range, so the depth test skips everything already drawn instead of shading the whole screen.
    /// </summary>
    /// <param name="view">The view matrix in use, put back afterwards.</param>
    public unsafe void DrawSky(Rgba top, Rgba bottom, Matrix4x4 view)
    {
        BeginBlended();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The batch draws with the model-view matrix itself, not with a pushed copy, so that is what must be the
        // identity for the quad to cover the screen.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Corner(new Vector3(-1, 1, SkyDepth), 0, 0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Corner(new Vector3(-1, -1, SkyDepth), 0, 1);
        Corner(new Vector3(1, -1, SkyDepth), 1, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Corner(new Vector3(1, 1, SkyDepth), 1, 0);
        Rlgl.End();

        // The batch is drawn with the matrices current at the flush, so flush before restoring them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        EndBlended();
    }

    /// <summary>The effects buffer's billboards (soft round sprites) and polylines (camera-facing ribbons).</summary>
    /// <param name="spriteCap">Sprites of a kind drawn in full before every other one is left out (0: all).</param>
    public void DrawEffects(EffectsBuffer buffer, Vector3 eye, Vector3 right, Vector3 up, int spriteCap, ref RenderStats stats)
    {
        var billboards = buffer.Billboards;
        var glows = buffer.AdditiveBillboards;
        var lines = buffer.Lines;
        if (billboards.Length == 0 && glows.Length == 0 && lines.Length == 0)
        {
            return;
        }

        BeginBlended();
        DrawBillboards(billboards, right, up, spriteCap, ref stats);
        if (glows.Length > 0)
        {
            // Added light needs no sorting: fire and sparks look the same drawn in any order.
            Rlgl.SetBlendMode(BlendMode.Additive);
            DrawBillboards(glows, right, up, spriteCap, ref stats);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        if (lines.Length > 0)
        {
            var points = buffer.Points;
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(Quads);
            foreach (ref readonly var line in lines)
            {
                Rlgl.Color4ub(line.Colour.R, line.Colour.G, line.Colour.B, line.Colour.A);
                var half = line.Width * 0.5f;
                for (var i = line.FirstPoint; i < line.FirstPoint + line.PointCount - 1; i++)
                {
                    var a = points[i];
                    var b = points[i + 1];
                    var side = Vector3.Cross(b - a, eye - a);
                    var len = side.Length();
                    if (len < 1e-6f)
                    {
                        continue;
                    }

                    side *= half / len;
                    Corner(a - side, 0, 0);
                    Corner(a + side, 0, 1);
                    Corner(b + side, 1, 1);
                    Corner(b - side, 1, 0);
                    stats.LineSegments++;
                }
            }

            Rlgl.End();
        }

        EndBlended();
    }

    // Leaving out every other sprite of a big swarm keeps its spread and its order (back to front) and halves the
    // blended pixels, which are what a swarm costs on a software rasteriser.
    private void DrawBillboards(ReadOnlySpan<Billboard> billboards, Vector3 right, Vector3 up, int cap, ref RenderStats stats)
    {
        if (billboards.Length == 0)
        {
            return;
        }

        var step = cap > 0 && billboards.Length > cap ? 2 : 1;
        Rlgl.SetTexture(spark.Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i < billboards.Length; i += step)
        {
            ref readonly var b = ref billboards[i];
            var (sin, cos) = MathF.SinCos(b.Rotation * (MathF.PI / 180f));
            var h = b.Size * 0.5f;
            var du = ((right * cos) + (up * sin)) * h;
            var dv = ((up * cos) - (right * sin)) * h;
            Rlgl.Color4ub(b.Colour.R, b.Colour.G, b.Colour.B, b.Colour.A);
            Corner(b.Position - du - dv, 0, 1);
            Corner(b.Position + du - dv, 1, 1);
            Corner(b.Position + du + dv, 1, 0);
            Corner(b.Position - du + dv, 0, 0);
        }

        Rlgl.End();
        stats.Billboards += (billboards.Length + step - 1) / step;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(blob);
        Raylib.UnloadTexture(spark);
        screen.Dispose();
    }

    private static void FlatQuad(Vector2 centre, float r, float y)
    {
        Corner(new Vector3(centre.X - r, y, centre.Y - r), 0, 0);
        Corner(new Vector3(centre.X - r, y, centre.Y + r), 0, 1);
        Corner(new Vector3(centre.X + r, y, centre.Y + r), 1, 1);
        Corner(new Vector3(centre.X + r, y, centre.Y - r), 1, 0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Blended quads face either way and must not hide what is drawn after them.
    private void BeginBlended()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(screen.Shader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    private static void EndBlended()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}

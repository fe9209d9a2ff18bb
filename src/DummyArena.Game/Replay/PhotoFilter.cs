using System.Numerics;

namespace DummyArena.Game.Replay;

/// <summary>The looks photo mode offers, each a colour matrix for the camera (row vectors: colour × matrix).</summary>
public static class PhotoFilter
{
    public static readonly string[] Names = ["NONE", "WARM", "NOIR", "VIVID"];

    public static readonly Matrix4x4[] Matrices =
    [
        Matrix4x4.Identity,
        // Reds up, blues down, a touch of red into the greens: late sun on the arena.
        new(1.10f, 0.03f, 0f, 0f, 0.04f, 1.0f, 0f, 0f, 0f, 0f, 0.80f, 0f, 0f, 0f, 0f, 1f),
        // Black and white a little brighter than the plain luma, so the dark arena does not sink.
        Saturation(0f, 1.12f),
        Saturation(1.55f, 1.03f),
    ];

    // Mixes each colour with its own grey: 0 gives the grey, 1 the colour, above 1 more colour than it had.
    private static Matrix4x4 Saturation(float amount, float gain)
    {
        ReadOnlySpan<float> luma = [0.299f, 0.587f, 0.114f];
        var m = Matrix4x4.Identity;
        for (var from = 0; from < 3; from++)
        {
            for (var to = 0; to < 3; to++)
            {
                m[from, to] = (((1f - amount) * luma[from]) + (from == to ? amount : 0f)) * gain;
            }
        }

        return m;
    }
}

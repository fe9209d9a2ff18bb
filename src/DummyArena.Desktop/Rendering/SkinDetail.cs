using DummyArena.Engine.Rendering;

namespace DummyArena.Desktop.Rendering;

/// <summary>Which of a skin's meshes to draw for how big it shows on screen.</summary>
internal static class SkinDetail
{
    /// <summary>How many pixels across a skin's bounds must be on screen for its full detail to be drawn.</summary>
    /// <remarks>
    /// Below this a software rasteriser pays for triangles of about a pixel each that nobody sees; the dummy in play
    /// is 150–250 pixels tall at 1280×720, its close views in the wardrobe over 500.
    /// </remarks>
    public const float FinePixels = 340f;

    /// <param name="distance">From the eye to the skin, in metres.</param>
    /// <param name="pixelsPerMetreAtOne">How many pixels a metre covers one metre in front of the eye.</param>
    /// <param name="finePixels">The size across from which the full detail is drawn.</param>
    public static SkinnedMesh Pick(SkinnedMesh skin, float distance, float pixelsPerMetreAtOne, float finePixels = FinePixels)
    {
        if (skin.Coarser == null || distance <= 0f)
        {
            return skin;
        }

        var across = 2f * skin.Radius * pixelsPerMetreAtOne / distance;
        return across < finePixels ? skin.Coarser : skin;
    }
}

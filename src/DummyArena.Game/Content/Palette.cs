/*
 * Holds shared colour constants in two types: UiColor for interface elements such as the
 * playground's text, and Rgba for the colours mesh renderers take. The values are read-only
 * statics, so changing one here changes it for every user.
 */
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Content;

/// <summary>The game's colours, in one place so the menus, the arena and the effects agree.</summary>
internal static class Palette
{
    public static readonly UiColor Panel = new(18, 22, 34, 215);
    public static readonly UiColor PanelLight = new(38, 46, 68, 230);
    public static readonly UiColor Dim = new(8, 10, 18, 170);
    /// <summary>
    /// The hex FF8A1F is 255, 138, 31, the same orange as WallTrim and Marker below. Nothing links
    /// the three, so change them together to keep them matching.
    /// </summary>
    public static readonly UiColor Accent = UiColor.FromRgb(0xFF8A1F);
    public static readonly UiColor AccentDark = UiColor.FromRgb(0xC85A00);
    public static readonly UiColor Play = UiColor.FromRgb(0x2FBF71);
    public static readonly UiColor Danger = UiColor.FromRgb(0xE5484D);
    public static readonly UiColor Neutral = UiColor.FromRgb(0x4A5A80);
    public static readonly UiColor Gold = UiColor.FromRgb(0xFFC83D);
    public static readonly UiColor Gem = UiColor.FromRgb(0x4FD1FF);
    public static readonly UiColor Magic = UiColor.FromRgb(0x9B6BFF);
    public static readonly UiColor Health = UiColor.FromRgb(0xFF4D6A);
    public static readonly UiColor Text = UiColor.FromRgb(0xF4F1EA);
    public static readonly UiColor TextMuted = UiColor.FromRgb(0xA9B3C9);

    /// <summary>
    /// From here on the colours are Rgba, which can't be swapped for the UiColor ones above without
    /// a conversion.
    /// </summary>
    public static readonly Rgba Floor = new(88, 96, 112);
    public static readonly Rgba FloorLine = new(230, 120, 40);
    public static readonly Rgba Wall = new(64, 74, 98);
    public static readonly Rgba WallTrim = new(255, 138, 31);
    public static readonly Rgba DummyBody = new(226, 196, 150);
    public static readonly Rgba DummyJoint = new(170, 130, 92);
    public static readonly Rgba DummyHead = new(236, 206, 160);
    public static readonly Rgba Marker = new(255, 138, 31, 200);
}

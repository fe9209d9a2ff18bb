/*
 * Paints two centred lines of round lamps into a texture and keeps them in step with the game's
 * flow. Build makes the frame, the face and its texture, and shows stage 1. From then on
 * LateUpdate polls the flow, hides or shows the child objects, and calls Show only when the
 * caption or number differs from what was last recorded. Show repaints the whole texture through
 * Lamps, which looks up the letter patterns, and Lamp, which colours the pixels of one lamp.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// The arena's scoreboard: a dark board on the back wall that shows the run in amber lamps: the stage, the endless
/// round, or free play.
/// </summary>
public sealed class Scoreboard : Component
{
    private const int Width = 160;
    private const int Height = 64;
    /// <summary>
    /// Side of one lamp's square in pixels, so the board holds 160 / 4 = 40 columns and 64 / 4 = 16
    /// rows of lamps.
    /// </summary>
    private const int Pitch = 4;
    private const string StageCaption = "STAGE";
    private const string RoundCaption = "ROUND";
    private const string FreeCaption = "FREE";
    private static readonly Vector3 Lit = new(1f, 0.72f, 0.18f);
    private static readonly Vector3 Dim = new(0.16f, 0.1f, 0.06f);

    // Five-by-seven lamp patterns, one row a string, for the letters and digits the board needs.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['S'] = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
        ['T'] = ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
        ['A'] = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['G'] = ["01110", "10001", "10000", "10111", "10001", "10001", "01111"],
        ['E'] = ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
        ['0'] = ["01110", "10001", "10011", "10101", "11001", "10001", "01110"],
        ['1'] = ["00100", "01100", "00100", "00100", "00100", "00100", "01110"],
        ['2'] = ["01110", "10001", "00001", "00010", "00100", "01000", "11111"],
        ['3'] = ["11110", "00001", "00001", "01110", "00001", "00001", "11110"],
        ['4'] = ["00010", "00110", "01010", "10010", "11111", "00010", "00010"],
        ['5'] = ["11111", "10000", "11110", "00001", "00001", "10001", "01110"],
        ['6'] = ["00110", "01000", "10000", "11110", "10001", "10001", "01110"],
        ['7'] = ["11111", "00001", "00010", "00100", "01000", "01000", "01000"],
        ['8'] = ["01110", "10001", "10001", "01110", "10001", "10001", "01110"],
        ['9'] = ["01110", "10001", "10001", "01111", "00001", "00010", "01100"],
        ['F'] = ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
        ['R'] = ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
        ['P'] = ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
        ['L'] = ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
        ['Y'] = ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
        ['O'] = ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['U'] = ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['N'] = ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
        ['D'] = ["11100", "10010", "10001", "10001", "10001", "10010", "11100"],
    };

    /// <summary>
    /// Null until Build runs; Show then only records its values.
    /// </summary>
    private Texture? face;

    /// <summary>The number the board shows: the stage or the endless round (0 in free play and before it first shows one).</summary>
    public int Shown { get; private set; }

    /// <summary>The board's top line: "STAGE", "ROUND" or, in free play, "FREE".</summary>
    public string Caption { get; private set; } = "";

    public void Build()
    {
        face = new Texture(Width, Height) { Repeat = false };
        SceneObject.CreateChild("Frame").AddComponent<MeshRenderer>(r =>
        {
            r.Size = new Vector3(2.5f, 1.1f, 0.1f);
            r.Colour = new Rgba(30, 32, 38);
            r.CastsShadow = false;
        });
        // Half the frame's depth is 0.05, so the face stands 0.006 in front of it and the two do
        // not share a plane.
        var screen = SceneObject.CreateChild("Face", new Vector3(0, 0, -0.056f));
        // Turns the plane's up side towards -Z, away from the frame, and its Z side upwards.
        screen.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        screen.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Plane;
            // Z becomes the height after the turn. 2.3 / 0.92 = 2.5 matches 160 / 64, which keeps
            // the lamps round.
            r.Size = new Vector3(2.3f, 1f, 0.92f);
            r.Texture = face;
            r.Unlit = true;
            r.CastsShadow = false;
        });
        Show(StageCaption, 1);
    }

    /// <summary>Whether the board is drawn: not behind the main menu, whose title it showed through.</summary>
    public bool Drawn { get; private set; } = true;

    protected override void LateUpdate()
    {
        var flow = GameManager.instance?.Flow;
        // With no game manager or flow this compares null with menu and gives true, so the board
        // stays drawn.
        var lit = flow?.state != GameState.menu;
        if (lit != Drawn)
        {
            Drawn = lit;
            // The children are switched and not this object, which stays active for the next
            // check.
            foreach (var part in SceneObject.Transform.Children)
            {
                part.SceneObject.SetActive(lit);
            }
        }

        // A missing flow falls back to stage 1, as Build shows. currentStage counts from 0, hence
        // the added 1, while endlessRound is shown as it stands.
        var (caption, number) = flow?.playMode switch
        {
            null => (StageCaption, 1),
            PlayMode.free_play => (FreeCaption, 0),
            PlayMode.endless => (RoundCaption, flow.endlessRound),
            _ => (StageCaption, flow.currentStage + 1),
        };
        // Both parts are needed: going from stage 3 to round 3 changes only the caption. Comparing
        // references is enough because the captions come from the constants above; a caption built
        // at run time would repaint the board in each update.
        if (number != Shown || !ReferenceEquals(caption, Caption))
        {
            Show(caption, number);
        }
    }

    private void Show(string caption, int number)
    {
        Shown = number;
        Caption = caption;
        if (face == null)
        {
            return;
        }

        // Wipes the old text first, since Lamp leaves the corners of its square untouched and a
        // shorter text would leave old lamps beside it.
        Array.Fill(face.Pixels, new Rgba(10, 10, 12));
        Lamps(caption, 4);
        // The clamp limits the lamps to two digits, but Shown keeps the full number: round 120
        // reads 99 here and 120 there.
        Lamps(caption == FreeCaption ? "PLAY" : Math.Clamp(number, 0, 99).ToString(System.Globalization.CultureInfo.InvariantCulture), 34);
        face.MarkChanged();
    }

    private void Lamps(string text, int top)
    {
        // A letter takes five columns and a gap, without a gap after the last. "STAGE" spans 5 * 6
        // - 1 = 29 columns and starts at (40 - 29) / 2 = 5.
        var span = (text.Length * 6) - 1;
        var left = ((Width / Pitch) - span) / 2;
        for (var i = 0; i < text.Length; i++)
        {
            // A character without a pattern leaves its six columns blank, as the next one is still
            // placed by its index.
            if (!Glyphs.TryGetValue(text[i], out var rows))
            {
                continue;
            }

            for (var r = 0; r < 7; r++)
            {
                for (var c = 0; c < 5; c++)
                {
                    // Unlit lamps are painted too, in the dim colour. Whole division turns the
                    // tops 4 and 34 into rows 1 and 8, so the lines fill rows 1 to 7 and 8 to 14.
                    Lamp(left + (i * 6) + c, (top / Pitch) + r, rows[r][c] == '1');
                }
            }
        }
    }

    private void Lamp(int cx, int cy, bool on)
    {
        var colour = on ? Lit : Dim;
        for (var y = 0; y < Pitch; y++)
        {
            for (var x = 0; x < Pitch; x++)
            {
                // Distance from the middle of the four by four square. Corners give 2.12 / 2.1,
                // just over 1, and are skipped, which rounds the lamp; the inner four pixels give
                // about 0.34 and are brightest, at 0.93 of the colour.
                var d = new Vector2(x - 1.5f, y - 1.5f).Length() / 2.1f;
                var px = (cx * Pitch) + x;
                var py = (cy * Pitch) + y;
                if (d < 1f && px < Width && py < Height)
                {
                    var c = colour * (1.1f - (0.5f * d));
                    // The board's plane maps its texture's rows bottom up.
                    face!.Pixels[((Height - 1 - py) * Width) + px] = Rgba.FromFloats(c.X, c.Y, c.Z);
                }
            }
        }
    }
}

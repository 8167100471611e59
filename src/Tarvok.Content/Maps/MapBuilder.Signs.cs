/*
 * Builds wall signs from a small built-in font. PlaceSign reads the entity's fields, sizes a plate
 * to fit the text and asks SignRuns where the lit strokes are; SignRuns looks each character up in
 * Glyphs and joins neighbouring lit cells of a row into one run, so a stroke costs one box instead
 * of several. SignDraws uses the same table to decide which texts are accepted, so what passes the
 * check can also be drawn. Grid positions become metres only in PlaceSign.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Maps;

/// <summary>
/// Signs: a plate on a wall with its words in lit block letters, so a room can say what it is ("REACTOR",
/// "MORGUE", an arrow to the pumps). The letters are runs of small glowing boxes on a five-by-seven grid, built
/// once when the map is, and never solid.
/// </summary>
public sealed partial class MapBuilder
{
    public const string SignKind = "Sign";

    /// <summary>The longest text one sign carries.</summary>
    public const int MaxSignLength = 24;

    /// <summary>
    /// The drawn width of a letter; both the layout and the plate's width add one more column as
    /// the gap between letters.
    /// </summary>
    private const int GlyphColumns = 5;
    private const int GlyphRows = 7;

    // Rows top to bottom, '#' lit. Lower case is drawn as upper case; what has no glyph is a gap.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
        ['>'] = ["#....", ".#...", "..#..", "...#.", "..#..", ".#...", "#...."],
        ['<'] = ["....#", "...#.", "..#..", ".#...", "..#..", "...#.", "....#"],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".....", "..#.."],
    };

    /// <summary>Whether a sign can draw <paramref name="c"/> (a space is a gap).</summary>
    public static bool SignDraws(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>The lit runs of one text: (column, row, length) on the grid, columns counted across the whole line.</summary>
    public static List<(int Column, int Row, int Length)> SignRuns(string text)
    {
        var runs = new List<(int, int, int)>();
        for (int i = 0; i < text.Length; i++)
        {
            // A character without a glyph adds no runs but still takes its place, since the
            // position comes from its index in the text.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var glyph))
                continue;
            // Letters start six columns apart, so the third one begins at column 12.
            int left = i * (GlyphColumns + 1);
            for (int row = 0; row < GlyphRows; row++)
            {
                string line = glyph[row];
                int start = -1;
                // Goes one step past the last column, where lit is false, so a run that touches
                // the right edge is closed as well. The top row of E gives one run of length 5
                // from column 0; the top row of H gives two of length 1, at columns 0 and 4.
                for (int col = 0; col <= GlyphColumns; col++)
                {
                    bool lit = col < GlyphColumns && line[col] == '#';
                    if (lit && start < 0)
                        start = col;
                    else if (!lit && start >= 0)
                    {
                        runs.Add((left + start, row, col - start));
                        start = -1;
                    }
                }
            }
        }
        return runs;
    }

    /// <summary>A plate standing on its position, facing along its yaw, with the text centred on it in lit letters.</summary>
    private SceneObject PlaceSign(MapEntity entity, Quaternion rotation)
    {
        string text = "";
        float letter = 0.35f;
        Color plate = Color.FromHex("#2a3038");
        Color glow = Color.FromHex("#e8f0ff");
        foreach (var field in entity.Fields)
        {
            switch (field.Component is null ? field.Field : "")
            {
                case "text":
                    // The length is tested along with each character, and a refused text leaves
                    // the variable as it was.
                    if (field.Value.Length is 0 or > MaxSignLength || !field.Value.All(SignDraws))
                        Problem(field.Line, $"'{entity.Template}': text is 1 to {MaxSignLength} letters, digits, spaces or - + < > ., got '{field.Value}'");
                    else
                        text = field.Value;
                    break;
                case "height":
                    if (NumberField(entity, field, 0.1f, 2f, out var h))
                        letter = h;
                    break;
                case "color" or "colour":
                    if (ColourField(entity, field, out var c))
                        plate = c;
                    break;
                case "glow":
                    if (ColourField(entity, field, out var g))
                        glow = g;
                    break;
                default:
                    Problem(field.Line, $"'{entity.Template}' has no field '{FieldName(field)}' (it takes text, height, color, glow)");
                    break;
            }
        }
        // Reported against the entity, since there may be no text field to point at; the plate is
        // still built, without letters.
        if (text.Length == 0)
            Problem(entity.Line, $"'{entity.Template}' needs a text");

        // One grid cell in metres: the default letter height of 0.35 gives 0.05.
        float pixel = letter / GlyphRows;
        // The gap after the last letter is taken off again: four letters are 4 * 6 - 1 = 23 cells,
        // or 1.15 m at the default height. The lower limit of one cell keeps the width positive
        // for an empty text, where the sum would be -1.
        float width = Math.Max(1, text.Length * (GlyphColumns + 1) - 1) * pixel;
        float margin = pixel * 2f;
        // The margin of two cells goes on both sides, so four letters at the default height get a
        // plate of 1.35 by 0.55 m.
        var size = new Vector3(width + margin * 2f, letter + margin * 2f, 0.06f);
        // Raised by half the plate's height so that its lower edge, not its centre, rests on the
        // map's position.
        var obj = NewChild(entity.Template, entity.Position + new Vector3(0f, size.Y * 0.5f, 0f), rotation);
        obj.Layer = Tarvok.Game.GameLayers.Scenery;
        var back = obj.AddComponent<MeshRenderer>();
        back.Mesh = Mesh.Box(size);
        back.SharedMaterial = palette.Get("metal", plate);
        back.CastShadows = false;

        // One material is shared by all runs of the sign, with the same colour as surface and
        // glow.
        var lit = palette.Glowing("white", glow, glow);
        var letters = new SceneObject("Letters", obj.Transform);
        foreach (var (column, row, length) in SignRuns(text))
        {
            var run = new SceneObject("Run", letters.Transform);
            // The face looks along +Z, so a reader in front has the line running toward -X.
            float x = width * 0.5f - (column + length * 0.5f) * pixel;
            // Row 0 is the top one, so y falls as the row grows: at the default height from 0.15
            // down to -0.15.
            float y = letter * 0.5f - (row + 0.5f) * pixel;
            // The run is 0.02 deep, so with its centre 0.01 in front of the plate its back touches
            // the plate's face and the whole stroke stands out.
            run.Transform.LocalPosition = new Vector3(x, y, size.Z * 0.5f + 0.01f);
            var r = run.AddComponent<MeshRenderer>();
            // Slightly smaller than its cells, which leaves a thin dark line between the rows of a
            // letter.
            r.Mesh = Mesh.Box(length * pixel * 0.98f, pixel * 0.92f, 0.02f);
            r.SharedMaterial = lit;
            r.CastShadows = false;
        }
        return obj;
    }
}

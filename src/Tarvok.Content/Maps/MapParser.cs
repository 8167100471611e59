/*
 * Turns map text into a MapDocument in one pass over its lines, then checks the finished plan
 * against the legend. Parse tracks the current section and passes each setting, legend or entity
 * line to that section's method, while plan rows are stored as they come. The document fills up as
 * reading goes on, and this makes section order matter: an entity given by cell is placed with the
 * rows and cell size known at that moment. The legend may follow the plan, because glyphs are
 * looked up only at the end. Malformed input adds a MapProblem to the caller's list and reading
 * continues.
 */
using System.Numerics;
using System.Text;

namespace Tarvok.Content.Maps;

/// <summary>
/// Reads the map text format. A map has four sections:
/// <code>
/// [map]        name = Range, cell = 2, wall-height = 4 ... (settings, key = value)
/// [legend]     '#' wall height=4 material=concrete   (a quoted glyph, what it builds, options)
/// [plan]       the floor plan, one character a cell, row 0 the far (north) edge
/// [entities]   Crate at 4 0 6 yaw=30 mass=20 / MedKit cell 3 2 TarvokMedKit.amount=25
/// </code>
/// "#" followed by a blank starts a comment outside the plan. Every problem found is reported with its line;
/// parsing goes on so that one run lists them all.
/// </summary>
public static class MapParser
{
    private enum Section { None, Map, Legend, Plan, Entities }

    public static MapDocument Parse(string text, string file, List<MapProblem> problems)
    {
        var document = new MapDocument { File = file };
        var section = Section.None;
        // Windows line ends are folded first so that each line break counts once and index + 1 is
        // the line number an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        // Runs parallel to document.Plan: entry n is the file line of row n. Blank lines add no
        // row and a plan may be split over two [plan] sections, so PlanFirstLine + n would not do.
        var planLines = new List<int>();
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            // Only the end is trimmed, because leading blanks in a plan row are columns and
            // removing them would shift the row west. Rows can therefore differ in length, and
            // TileAt gives null past a row's end.
            var raw = lines[i].TrimEnd();
            var trimmed = raw.Trim();
            // Tested before the plan branch, since a header is what ends a plan. A header must
            // stand alone on its line: with a comment after it, the line no longer ends in ']' and
            // is read as content.
            if (trimmed.StartsWith('[') && trimmed.EndsWith(']'))
            {
                section = trimmed switch
                {
                    "[map]" => Section.Map,
                    "[legend]" => Section.Legend,
                    "[plan]" => Section.Plan,
                    "[entities]" => Section.Entities,
                    _ => Section.None,
                };
                if (section == Section.None)
                    problems.Add(new(file, lineNumber, $"unknown section {trimmed} (expected [map], [legend], [plan] or [entities])"));
                continue;
            }

            // Plan rows bypass StripComment because '#' can be a glyph: the row "# . #" would be
            // cut to nothing at its first character.
            if (section == Section.Plan)
            {
                // A blank line never makes a row: an open space in the plan is written with blanks inside a row.
                if (trimmed.Length == 0)
                    continue;
                if (document.Plan.Count == 0)
                    document.PlanFirstLine = lineNumber;
                document.Plan.Add(raw);
                planLines.Add(lineNumber);
                continue;
            }

            var content = StripComment(raw).Trim();
            if (content.Length == 0)
                continue;
            switch (section)
            {
                case Section.Map:
                    ParseSetting(document, content, file, lineNumber, problems);
                    break;
                case Section.Legend:
                    ParseLegend(document, content, file, lineNumber, problems);
                    break;
                case Section.Entities:
                    ParseEntity(document, content, file, lineNumber, problems);
                    break;
                // Section.None also follows an unknown header, so each line of content under such
                // a header is reported here too.
                default:
                    problems.Add(new(file, lineNumber, "text before the first section"));
                    break;
            }
        }

        // Has to wait until the loop ends, when both the legend and the plan are complete.
        CheckPlan(document, planLines, problems);
        if (!document.Settings.ContainsKey("name"))
            problems.Add(new(file, 0, "the [map] section has no name"));
        return document;
    }

    /// <summary>
    /// Rejects an oversized plan before walking its cells, then reports glyphs that have no legend
    /// entry. Those glyphs stay in the plan, where TileAt returns null for them.
    /// </summary>
    private static void CheckPlan(MapDocument document, List<int> planLines, List<MapProblem> problems)
    {
        if (document.Plan.Count == 0)
        {
            problems.Add(new(document.File, 0, "the map has no [plan]"));
            return;
        }
        if (document.Rows > MapValues.MaxPlanSide || document.Columns > MapValues.MaxPlanSide)
        {
            // Reported before the plan is cleared, because Columns and Rows are computed from the
            // plan and would both read 0 afterwards.
            problems.Add(new(document.File, document.PlanFirstLine,
                $"the plan is {document.Columns} x {document.Rows} cells, more than the {MapValues.MaxPlanSide} x {MapValues.MaxPlanSide} that can be built; it is left out"));
            document.Plan.Clear();
            return;
        }
        // Columns is the longest row, so short rows count at full width: rows of 3 and 10
        // characters make 20 cells. The cast comes before the multiplication so that the product
        // is formed in 64 bits.
        long cells = (long)document.Rows * document.Columns;
        if (cells > MapValues.MaxPlanCells)
        {
            problems.Add(new(document.File, document.PlanFirstLine, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the plan is {document.Columns} x {document.Rows} cells ({cells}), more than the {MapValues.MaxPlanCells} cells a map may hold; it is left out")));
            document.Plan.Clear();
            return;
        }
        for (int row = 0; row < document.Plan.Count; row++)
        {
            var line = document.Plan[row];
            for (int column = 0; column < line.Length; column++)
            {
                char glyph = line[column];
                if (char.IsHighSurrogate(glyph) && column + 1 < line.Length && char.IsLowSurrogate(line[column + 1]))
                {
                    // A character beyond the basic plane takes two places in the row and can be no glyph of the
                    // legend; it is told once, by its code, rather than as two halves that print as nothing.
                    problems.Add(new(document.File, planLines[row], string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"column {column + 1}: U+{char.ConvertToUtf32(glyph, line[column + 1]):X4} is not in the [legend] (a glyph is one plain character)")));
                    // Steps over the low half of the pair, which would otherwise be reported as a
                    // glyph of its own.
                    column++;
                    continue;
                }
                // A blank is open space and needs no legend entry.
                if (glyph != ' ' && !document.Legend.ContainsKey(glyph))
                {
                    // Control characters and lone surrogates would not show in a message, so they
                    // appear by code; a tab reads U+0009.
                    string shown = char.IsSurrogate(glyph) || char.IsControl(glyph)
                        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"U+{(int)glyph:X4}")
                        : $"'{glyph}'";
                    problems.Add(new(document.File, planLines[row], $"column {column + 1}: {shown} is not in the [legend]"));
                }
            }
        }
    }

    /// <summary>
    /// Splits at the first '=', so "name = a=b" gives the key "name" and the value "a=b". An empty
    /// value is accepted, an empty key is not. Values are kept as text with their line and are not
    /// checked for meaning here.
    /// </summary>
    private static void ParseSetting(MapDocument document, string content, string file, int line, List<MapProblem> problems)
    {
        int equals = content.IndexOf('=');
        if (equals <= 0)
        {
            problems.Add(new(file, line, $"expected 'key = value', got '{content}'"));
            return;
        }
        var key = content[..equals].Trim();
        var value = content[(equals + 1)..].Trim();
        if (document.Settings.ContainsKey(key))
            problems.Add(new(file, line, $"setting '{key}' is given twice"));
        // The last value given wins, even when the key was reported as a duplicate.
        document.Settings[key] = (value, line);
    }

    private static void ParseLegend(MapDocument document, string content, string file, int line, List<MapProblem> problems)
    {
        // The length test comes first and guards the indexing. The glyph is exactly one char
        // between the two quotes, and what follows the closing quote is the kind and its options.
        if (content.Length < 3 || content[0] != '\'' || content[2] != '\'')
        {
            problems.Add(new(file, line, $"a legend line starts with a quoted glyph such as '#', got '{content}'"));
            return;
        }
        char glyph = content[1];
        var tokens = Tokenize(content[3..], file, line, problems);
        if (tokens.Count == 0)
        {
            problems.Add(new(file, line, $"glyph '{glyph}' needs a kind (floor, wall, ramp or empty)"));
            return;
        }
        // Enum.TryParse also accepts numbers, so a kind written as "1" would pass without the int
        // test.
        if (!Enum.TryParse<MapTileKind>(tokens[0], ignoreCase: true, out var kind) || int.TryParse(tokens[0], out _))
        {
            problems.Add(new(file, line, $"unknown tile kind '{tokens[0]}' (expected floor, wall, ramp or empty)"));
            return;
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < tokens.Count; i++)
        {
            if (!SplitPair(tokens[i], out var key, out var value))
            {
                problems.Add(new(file, line, $"expected option=value, got '{tokens[i]}'"));
                continue;
            }
            // An option repeated on one line silently takes its last value.
            options[key] = value;
        }
        // Only reported: the ramp is still added to the legend with the direction as written.
        if (kind == MapTileKind.Ramp && options.TryGetValue("dir", out var dir) && dir is not ("north" or "south" or "east" or "west"))
            problems.Add(new(file, line, $"a ramp's dir is north, south, east or west, got '{dir}'"));
        // The first definition of a glyph stays in force, whereas a repeated setting is
        // overwritten.
        if (!document.Legend.TryAdd(glyph, new MapTile(glyph, kind, options, line)))
            problems.Add(new(file, line, $"glyph '{glyph}' is defined twice"));
    }

    /// <summary>
    /// Reads the template name, then one of two position forms, then key=value pairs. A bad
    /// position drops the entity, while a bad pair is reported and the entity is still placed.
    /// Template, parent and field names are not looked up here, so a parent may be defined further
    /// down.
    /// </summary>
    private static void ParseEntity(MapDocument document, string content, string file, int line, List<MapProblem> problems)
    {
        var tokens = Tokenize(content, file, line, problems);
        if (tokens.Count < 2)
        {
            problems.Add(new(file, line, $"expected '<template> at x y z' or '<template> cell column row', got '{content}'"));
            return;
        }
        var template = tokens[0];
        Vector3 position;
        int next;
        // With too few numbers, as in "Crate at 4 0", the line falls through to the final else and
        // its syntax message. On success, next is the index of the first pair, here 5.
        if (tokens[1] == "at" && tokens.Count >= 5)
        {
            if (!MapValues.TryFloat(tokens[2], out var x) || !MapValues.TryFloat(tokens[3], out var y) || !MapValues.TryFloat(tokens[4], out var z))
            {
                problems.Add(new(file, line, $"'{template}': a position is three numbers, got '{tokens[2]} {tokens[3]} {tokens[4]}'"));
                return;
            }
            position = new Vector3(x, y, z);
            next = 5;
        }
        else if (tokens[1] == "cell" && tokens.Count >= 4)
        {
            if (!MapValues.TryInt(tokens[2], out var column) || !MapValues.TryInt(tokens[3], out var row))
            {
                problems.Add(new(file, line, $"'{template}': a cell is a column and a row number, got '{tokens[2]} {tokens[3]}'"));
                return;
            }
            if (row < 0 || row >= document.Rows || column < 0 || column >= document.Columns)
            {
                problems.Add(new(file, line, $"'{template}': cell {column} {row} lies outside the plan ({document.Columns} x {document.Rows}); the [plan] must come before the [entities]"));
                return;
            }
            // With cell size 2 and 10 rows, cell 3 2 becomes x = 3.5 * 2 = 7 and z = (10 - 2 -
            // 0.5) * 2 = 15, at height 0. Rows or a cell setting read later do not move it.
            position = document.CellCentre(column, row);
            next = 4;
        }
        else
        {
            problems.Add(new(file, line, $"'{template}': expected 'at x y z' or 'cell column row' after the template name"));
            return;
        }

        float yaw = 0f;
        string? name = null, parent = null;
        var fields = new List<MapField>();
        for (int i = next; i < tokens.Count; i++)
        {
            if (!SplitPair(tokens[i], out var key, out var value))
            {
                problems.Add(new(file, line, $"'{template}': expected field=value, got '{tokens[i]}'"));
                continue;
            }
            switch (key)
            {
                case "yaw":
                    if (!MapValues.TryFloat(value, out yaw))
                        problems.Add(new(file, line, $"'{template}': yaw is a number of degrees, got '{value}'"));
                    break;
                case "up":
                    // Added to the height already set, so "at 4 1 6 up=0.5" ends at 1.5. This is
                    // how an entity placed by cell gets off the floor.
                    if (MapValues.TryFloat(value, out var up))
                        position.Y += up;
                    else
                        problems.Add(new(file, line, $"'{template}': up is a number of metres, got '{value}'"));
                    break;
                case "name":
                    name = value;
                    break;
                case "parent":
                    parent = value;
                    break;
                default:
                    // "TarvokMedKit.amount" splits at its first dot into component and field.
                    // Since yaw, up, name and parent are taken by the cases above, a component's
                    // field of such a name is reachable only in this dotted form.
                    int dot = key.IndexOf('.');
                    fields.Add(dot > 0 ? new MapField(key[..dot], key[(dot + 1)..], value, line) : new MapField(null, key, value, line));
                    break;
            }
        }
        // The duplicate is still added to the entities. MapBuilder registers names in entity order
        // with TryAdd, so references find the first one.
        if (name is not null && document.Entities.Exists(e => e.Name == name))
            problems.Add(new(file, line, $"an entity named '{name}' is already placed"));
        document.Entities.Add(new MapEntity(template, position, yaw, name, parent, fields, line));
    }

    /// <summary>
    /// Splits at the first '=', so a value may contain more of them or be empty. Without an '=', or
    /// with nothing before it, both outputs are empty strings and the result is false.
    /// </summary>
    private static bool SplitPair(string token, out string key, out string value)
    {
        int equals = token.IndexOf('=');
        key = equals > 0 ? token[..equals] : "";
        value = equals > 0 ? token[(equals + 1)..] : "";
        return equals > 0;
    }

    /// <summary>A "#" that starts a word and is followed by a blank or the end begins a comment; "#ffaa00" does not.</summary>
    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] != '#')
                continue;
            // In "mass=20 # heavy" the sign stands between blanks and the rest is cut; in
            // "colour=#ffaa00" it follows '=' and stays.
            bool startsWord = i == 0 || char.IsWhiteSpace(line[i - 1]);
            bool endsWord = i + 1 == line.Length || char.IsWhiteSpace(line[i + 1]);
            bool quotedGlyph = i > 0 && line[i - 1] == '\'' && i + 1 < line.Length && line[i + 1] == '\'';
            if (startsWord && endsWord && !quotedGlyph)
                return line[..i];
        }
        return line;
    }

    /// <summary>Splits on blanks; double quotes keep blanks inside a value (label="Keep out").</summary>
    private static List<string> Tokenize(string text, string file, int line, List<MapProblem> problems)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        bool quoted = false;
        foreach (char c in text)
        {
            // Quotes toggle the state anywhere in a word and are dropped, so label="Keep out"
            // becomes the single token label=Keep out. There is no escape for a literal quote, and
            // a bare "" yields no token.
            if (c == '"')
            {
                quoted = !quoted;
                continue;
            }
            if (char.IsWhiteSpace(c) && !quoted)
            {
                if (current.Length > 0)
                {
                    tokens.Add(current.ToString());
                    current.Clear();
                }
                continue;
            }
            current.Append(c);
        }
        // The text after the open quote is still returned, blanks included, as part of the last
        // token.
        if (quoted)
            problems.Add(new(file, line, "a quoted value is not closed"));
        if (current.Length > 0)
            tokens.Add(current.ToString());
        return tokens;
    }
}

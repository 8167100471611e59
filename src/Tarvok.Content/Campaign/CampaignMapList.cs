/*
 * Turns the text of the map list into CampaignEntry records. Load fetches the text and logs what
 * went wrong, Parse gathers the lines of one section into a dictionary, and Finish checks that
 * dictionary and adds an entry if it holds up. Each Load reads and parses again and returns new
 * Map objects, so CampaignScene can rewrite its maps' descriptions without touching the entries
 * that CampaignScenes registers.
 */
using System.Globalization;
using Tarvok.Content.Maps;
using Tarvok.Content.Scenes;
using Tarvok.Engine.Core;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>
/// Reads the campaign's map list, "campaign.list": one [map] section per map in play order, each with its name,
/// description, scene, map file, the player's spawn position and rotation (Euler degrees) and initial health.
/// The list is built in, or read from the TARVOK_MAPS folder like the maps. A section that cannot be played (no
/// scene or file, a value that does not read) is left out, and each problem is one line of the list's own.
/// </summary>
public static class CampaignMapList
{
    public const string FileName = "campaign.list";

    /// <summary>
    /// Finish looks these names up one by one, so a key added only here is accepted and then has no
    /// effect.
    /// </summary>
    private static readonly string[] Keys = ["name", "description", "scene", "file", "spawn", "rotation", "health"];

    /// <summary>The built-in (or overriding) list; problems go to the debug log.</summary>
    public static List<CampaignEntry> Load()
    {
        var problems = new List<MapProblem>();
        List<CampaignEntry> entries;
        try
        {
            entries = Parse(MapScene.Library().ReadText(FileName), FileName, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"{FileName}: the campaign's map list cannot be read: {e.Message}");
            // Callers loop over the result, so an unreadable list gives a campaign without maps
            // instead of a failed build. Exceptions of other types pass through.
            return [];
        }
        foreach (var problem in problems)
            DebugLog.Write(problem.ToString());
        return entries;
    }

    /// <summary>
    /// Appends to the caller's problems and returns entries in file order. A section is checked
    /// only when the next header or the end of the text closes it, so its problems follow those of
    /// its single lines.
    /// </summary>
    public static List<CampaignEntry> Parse(string text, string file, List<MapProblem> problems)
    {
        var entries = new List<CampaignEntry>();
        Dictionary<string, (string Value, int Line)>? section = null;
        int sectionLine = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            var line = lines[i].Trim();
            // Trim has already removed the '\r' of Windows line ends. A '#' starts a comment only
            // at the beginning of a line; later in a line it belongs to the value.
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (line == "[map]")
            {
                Finish(section, sectionLine, file, entries, problems);
                section = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
                sectionLine = number;
                continue;
            }
            int equals = line.IndexOf('=');
            // An index of 0 means an empty key, as in "= 5", and is refused like a missing '='.
            // The first '=' splits the line, so a value may hold more of them.
            if (section is null || equals <= 0)
            {
                problems.Add(new MapProblem(file, number, section is null ? "a line before the first [map]" : "expected key = value"));
                continue;
            }
            var key = line[..equals].Trim();
            var value = line[(equals + 1)..].Trim();
            // An unknown or repeated key is reported but does not drop the section; of two equal
            // keys the first value stays.
            if (Array.IndexOf(Keys, key) < 0)
                problems.Add(new MapProblem(file, number, $"unknown key '{key}' (known: {string.Join(", ", Keys)})"));
            else if (!section.TryAdd(key, (Unquote(value), number)))
                problems.Add(new MapProblem(file, number, $"'{key}' is given twice"));
        }
        // No header follows the last section, so without this call the last map would be lost.
        Finish(section, sectionLine, file, entries, problems);
        return entries;
    }

    private static void Finish(Dictionary<string, (string Value, int Line)>? section, int line, string file,
        List<CampaignEntry> entries, List<MapProblem> problems)
    {
        if (section is null)
            return;
        // Only problems added from here on decide whether the map is kept; those Parse found in
        // the section's lines are already counted.
        int before = problems.Count;
        var map = new Map
        {
            name = Text(section, "name"),
            description = Text(section, "description"),
            sceneName = Text(section, "scene"),
        };
        var mapFile = Text(section, "file");
        if (map.sceneName.Length == 0)
            problems.Add(new MapProblem(file, line, "the map has no scene"));
        if (mapFile.Length == 0)
            problems.Add(new MapProblem(file, line, "the map has no file"));
        // The three optional values are set only when given and readable; when the key is absent,
        // Map's own default stays and the section is still accepted.
        if (section.TryGetValue("spawn", out var spawn))
        {
            if (MapValues.TryVector(spawn.Value, out var position))
                map.playerSpawnPosition = position;
            else
                problems.Add(new MapProblem(file, spawn.Line, $"spawn '{spawn.Value}' is not x,y,z"));
        }
        if (section.TryGetValue("rotation", out var rotation))
        {
            if (MapValues.TryVector(rotation.Value, out var euler))
                map.playerSpawnRotation = euler;
            else
                problems.Add(new MapProblem(file, rotation.Line, $"rotation '{rotation.Value}' is not x,y,z"));
        }
        if (section.TryGetValue("health", out var health))
        {
            // The invariant culture makes the list read alike on each machine. "100" passes, while
            // "0", "-5" and "1.5" are reported and drop the map.
            if (int.TryParse(health.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0)
                map.playerInitialHealth = value;
            else
                problems.Add(new MapProblem(file, health.Line, $"health '{health.Value}' is not a whole number above 0"));
        }
        if (problems.Count == before)
            entries.Add(new CampaignEntry(map, mapFile, line));
    }

    /// <summary>
    /// A missing key and an empty value both come back as "", so Finish reports either as no scene
    /// or no file.
    /// </summary>
    private static string Text(Dictionary<string, (string Value, int Line)> section, string key) =>
        section.TryGetValue(key, out var v) ? v.Value : "";

    /// <summary>
    /// Removes one outer pair of quotes, which lets a value keep spaces at its ends. A lone quote
    /// is left as it is.
    /// </summary>
    private static string Unquote(string value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
}

/*
 * Turns the map's character grid into boxes, ramps and a ceiling under one Geometry object.
 * BuildPlan drives the work: ResolveLegend works out heights and a material for each glyph and
 * stores them in looks, then neighbouring cells with the same glyph are merged into rectangles
 * that each become one box, and the ramps and the ceiling follow. The boxes and ramps index looks
 * directly, so ResolveLegend has to run before them. Bad numbers, surfaces and colours are
 * reported and replaced by defaults, so the plan still gets built.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;

namespace Tarvok.Content.Maps;

/// <summary>The floor plan: merged boxes for floors and walls, a wedge per ramp cell, an optional ceiling.</summary>
public sealed partial class MapBuilder
{
    /// <summary>How deep floors reach below their top, so no seam shows between a floor and a wall.</summary>
    public const float FloorThickness = 0.2f;

    /// <summary>
    /// One key shared by all covered cells; it serves only the ceiling's own merge and is never
    /// looked up in the legend or in looks.
    /// </summary>
    private const char CeilingKey = '^';

    private static readonly string[] FloorOptions = ["height", "material", "color", "colour"];
    private static readonly string[] RampOptions = ["dir", "rise", "base", "material", "color", "colour"];

    /// <summary>
    /// Holds an entry for each legend glyph that is not empty; for a ramp, Top is the base its
    /// wedge stands on, not the top of the slope.
    /// </summary>
    private readonly Dictionary<char, (float Bottom, float Top, Material Material)> looks = [];

    private void BuildPlan()
    {
        var geometry = new SceneObject("Geometry", Root.Transform);
        ResolveLegend();
        var rects = MapRectMerger.Merge(map.Columns, map.Rows, SolidGlyph);
        foreach (var rect in rects)
        {
            var (bottom, top, material) = looks[rect.Glyph];
            var tile = map.Legend[rect.Glyph];
            AddBox(geometry, $"{tile.Kind} '{rect.Glyph}'", rect, bottom, top, material);
        }
        // Assigned here and added to by BuildCeiling, so the ceiling must come later. Ramp wedges
        // are not counted.
        build.BoxCount = rects.Count;
        BuildRamps(geometry);
        BuildCeiling(geometry);
    }

    /// <summary>
    /// Cells outside the legend and empty ones share the null character, which marks them as having
    /// nothing to merge. Ramps count as solid, so a ramp cell also gets a box that fills the space
    /// below its wedge.
    /// </summary>
    private char SolidGlyph(int column, int row)
    {
        var tile = map.TileAt(column, row);
        return tile is null || tile.Kind == MapTileKind.Empty ? '\0' : tile.Glyph;
    }

    /// <summary>Each legend entry's heights and material, worked out once so that its problems are told once.</summary>
    private void ResolveLegend()
    {
        CheckCell();
        float wallHeight = Setting("wall-height", 4f);
        foreach (var tile in map.Legend.Values)
        {
            if (tile.Kind == MapTileKind.Empty)
            {
                CheckOptions(tile, []);
                continue;
            }
            CheckOptions(tile, tile.Kind == MapTileKind.Ramp ? RampOptions : FloorOptions);
            var material = TileMaterial(tile);
            float top = tile.Kind switch
            {
                MapTileKind.Wall => TileNumber(tile, "height", wallHeight),
                MapTileKind.Floor => TileNumber(tile, "height", 0f),
                _ => TileNumber(tile, "base", 0f),
            };
            // Called only so that a bad rise is reported once for the glyph; BuildRamps reads the
            // number again for each cell.
            if (tile.Kind == MapTileKind.Ramp)
                TileNumber(tile, "rise", 1f);
            // The underside is never above -0.2, so a raised floor is filled down to the ground:
            // height 1 gives a box from -0.2 to 1. A sunken floor keeps its thickness below its
            // top: height -2 gives -2.2 to -2.
            float bottom = tile.Kind == MapTileKind.Wall ? -FloorThickness : MathF.Min(-FloorThickness, top - FloorThickness);
            // The lower limit keeps a box at least 1 cm thick.
            looks[tile.Glyph] = (bottom, MathF.Max(top, bottom + 0.01f), material);
        }
    }

    private void CheckOptions(MapTile tile, string[] known)
    {
        foreach (var option in tile.Options.Keys)
        {
            if (Array.IndexOf(known, option) < 0)
            {
                var takes = known.Length == 0 ? "no options" : string.Join(", ", known);
                Problem(tile.Line, $"glyph '{tile.Glyph}': unknown option '{option}' (a {tile.Kind.ToString().ToLowerInvariant()} takes {takes})");
            }
        }
    }

    /// <summary>
    /// A surface that is not in the palette falls back to the default one, and a colour that can't
    /// be read leaves the surface untinted.
    /// </summary>
    private Material TileMaterial(MapTile tile)
    {
        var surface = tile.Option("material", tile.Kind == MapTileKind.Ramp ? "metal" : MapPalette.DefaultSurface);
        if (!MapPalette.IsSurface(surface))
        {
            Problem(tile.Line, $"glyph '{tile.Glyph}': {UnknownSurface(surface)}");
            surface = MapPalette.DefaultSurface;
        }
        Color? colour = null;
        // Either spelling is accepted, and colour wins where a legend entry has both.
        var text = tile.Option("colour", tile.Option("color", ""));
        if (text.Length > 0)
        {
            if (MapValues.TryColor(text, out var c))
                colour = c;
            else
                Problem(tile.Line, $"glyph '{tile.Glyph}': a colour is #rrggbb, got '{text}'");
        }
        return palette.Get(surface, colour)!;
    }

    /// <summary>
    /// A missing option returns the fallback unchecked and without a report; a bad one is reported
    /// against the legend line and then falls back too.
    /// </summary>
    private float TileNumber(MapTile tile, string option, float fallback)
    {
        if (!tile.Options.TryGetValue(option, out var text))
            return fallback;
        // A wall's height and a ramp's rise are sizes; a floor's height and a ramp's base lie above or below the ground.
        bool size = option == "rise" || tile.Kind == MapTileKind.Wall;
        float min = size ? MapValues.MinSize : -MapValues.MaxOffset;
        float max = size ? MapValues.MaxSize : MapValues.MaxOffset;
        if (MapValues.TryFloat(text, min, max, out var value))
            return value;
        Problem(tile.Line, $"glyph '{tile.Glyph}': {option} is a number of metres {MapValues.Range(min, max)}, got '{text}'");
        return fallback;
    }

    private void AddBox(SceneObject parent, string name, MapRect rect, float bottom, float top, Material material)
    {
        float cell = map.CellSize;
        // Rows run downward in the plan while z grows upward, so the last row gives the smaller z.
        // With 10 rows and 2 m cells, rows 0 to 1 span z 16 to 20, and columns 3 to 4 span x 6 to
        // 10.
        var min = new Vector3(rect.Column * cell, bottom, (map.Rows - 1 - rect.LastRow) * cell);
        var max = new Vector3((rect.LastColumn + 1) * cell, top, (map.Rows - rect.Row) * cell);
        var size = max - min;
        var obj = new SceneObject(name, parent.Transform) { Layer = GameLayers.Scenery };
        obj.Transform.LocalPosition = (min + max) * 0.5f;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.SharedMaterial = material;
        renderer.Static = true;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A wedge per ramp cell rising toward its dir, with the wedge's own triangles as the collider so the mover walks its slope.</summary>
    private void BuildRamps(SceneObject geometry)
    {
        float cell = map.CellSize;
        for (int row = 0; row < map.Rows; row++)
        {
            // Rows may differ in length, so each is walked to its own end.
            for (int column = 0; column < map.Plan[row].Length; column++)
            {
                var tile = map.TileAt(column, row);
                if (tile is null || tile.Kind != MapTileKind.Ramp)
                    continue;
                // The floor of 5 cm keeps the wedge from becoming flat or turning inside out. The
                // rise belongs to one cell, so a longer slope needs a second glyph whose base
                // starts where the first one ends.
                float rise = MathF.Max(0.05f, TileNumberQuiet(tile, "rise", 1f));
                float floor = looks[tile.Glyph].Top;
                var mesh = Mesh.Wedge(new Vector3(cell, rise, cell));
                var obj = new SceneObject($"Ramp '{tile.Glyph}'", geometry.Transform) { Layer = GameLayers.Scenery };
                // The wedge is centred on its object, so it is lifted by its base and half its
                // rise: base 1 and rise 2 add 1 + 1 = 2, and it reaches from 1 to 3 above the
                // cell.
                obj.Transform.LocalPosition = map.CellCentre(column, row) + new Vector3(0f, floor + rise * 0.5f, 0f);
                obj.Transform.LocalRotation = EulerAngles.ToQuaternion(0f, RampYaw(tile.Option("dir", "north")), 0f);
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.SharedMaterial = looks[tile.Glyph].Material;
                renderer.Static = true;
                obj.AddComponent<MeshCollider>().SetTriangles(mesh.Vertices.ToArray(), mesh.Indices.ToArray());
            }
        }
    }

    /// <summary>Ramp numbers were checked with the legend; here a bad one quietly falls back.</summary>
    private static float TileNumberQuiet(MapTile tile, string option, float fallback) =>
        tile.Options.TryGetValue(option, out var text) && MapValues.TryFloat(text, -MapValues.MaxOffset, MapValues.MaxOffset, out var value) ? value : fallback;

    /// <summary>
    /// The plan's first row has the greatest z, which makes north the unturned direction.
    /// </summary>
    private static float RampYaw(string dir) => dir switch
    {
        "east" => 90f,
        "south" => 180f,
        "west" => 270f,
        _ => 0f,
    };

    private void BuildCeiling(SceneObject geometry)
    {
        // The key itself switches the ceiling on. A bad height is reported by Setting, and the
        // ceiling is then built at 4 m.
        if (!map.Settings.ContainsKey("ceiling"))
            return;
        float height = Setting("ceiling", 4f);
        var surface = map.Settings.TryGetValue("ceiling-material", out var m) ? m.Value : MapPalette.DefaultSurface;
        if (!MapPalette.IsSurface(surface))
        {
            Problem(m.Line, UnknownSurface(surface));
            surface = MapPalette.DefaultSurface;
        }
        var material = palette.Get(surface)!;
        // Walls, floors and ramps all become the same key, so the ceiling merges across them into
        // few boxes and leaves holes only above empty cells.
        var rects = MapRectMerger.Merge(map.Columns, map.Rows, (c, r) => SolidGlyph(c, r) == '\0' ? '\0' : CeilingKey);
        // The setting is the height of the underside; the thickness is added above it, so headroom
        // is not reduced.
        foreach (var rect in rects)
            AddBox(geometry, "Ceiling", rect, height, height + FloorThickness, material);
        build.BoxCount += rects.Count;
    }
}

/*
 * Paints a map's plan into a pixel array and wraps it in a sprite, which CampaignMapScene.Picture
 * returns for a map file. Draw fills one square per tile and then a mark per notable entity, so
 * marks lie over the floor. Fill does the clipping and writing, FloorColour picks a tile's tint,
 * and Pack sets the byte order of a pixel.
 */
using Tarvok.Content.Maps;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The loading view's picture of a map, drawn from its floor plan as seen from above: walls dark, floors in their
/// own colours, enemies as red marks, the spawn and the exit in green. No screenshot files to keep in step.
/// </summary>
public static class MapPicture
{
    private const int PixelsPerCell = 12;
    private static readonly Color Wall = Color.FromHex("#1f262e");
    private static readonly Color Enemy = Color.FromHex("#c8402e");
    private static readonly Color Spawn = Color.FromHex("#e8e2c8");
    private static readonly Color Exit = Color.FromHex("#4fe08a");

    public static UiSprite Draw(MapDocument map)
    {
        // At least one cell keeps the width above zero, which Fill divides by; a map without cells
        // gives a 12 by 12 picture.
        int columns = Math.Max(1, map.Columns);
        int rows = Math.Max(1, map.Rows);
        int width = columns * PixelsPerCell;
        int height = rows * PixelsPerCell;
        var pixels = new uint[width * height];
        var palette = new MapPalette();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var tile = map.TileAt(column, row);
                // Skipped cells keep the array's initial 0, which has alpha 0 in Pack's layout and
                // so stays transparent.
                if (tile is null || tile.Kind == MapTileKind.Empty)
                    continue;
                var colour = tile.Kind == MapTileKind.Wall ? Wall : FloorColour(tile, palette);
                Fill(pixels, width, column * PixelsPerCell, row * PixelsPerCell, PixelsPerCell, colour, grid: tile.Kind != MapTileKind.Wall);
            }
        }
        foreach (var entity in map.Entities)
        {
            // Templates outside these cases get no mark. That includes CampaignTemplates.Secret,
            // so the picture does not give secrets away.
            Color? mark = entity.Template switch
            {
                MapBuilder.PlayerSpawnKind => Spawn,
                CampaignTemplates.LevelEnd => Exit,
                _ when entity.Template.StartsWith("Enemy.", StringComparison.Ordinal) => Enemy,
                _ => null,
            };
            if (mark is null)
                continue;
            int x = (int)(entity.Position.X / map.CellSize * PixelsPerCell);
            // Z grows upwards on the plan while pixel rows grow downwards, hence the subtraction.
            // With 10 rows, a cell size of 2 and Z = 3, y is (10 - 1.5) * 12 = 102, and the
            // 7-pixel mark covers 99 to 105.
            int y = (int)((rows - entity.Position.Z / map.CellSize) * PixelsPerCell);
            Fill(pixels, width, x - 3, y - 3, 7, mark.Value, grid: false);
        }
        return new UiSprite(map.Name, width, height, pixels);
    }

    private static Color FloorColour(MapTile tile, MapPalette palette)
    {
        var surface = tile.Option("material", MapPalette.DefaultSurface);
        // A tile's own colour counts only when written with a leading '#'; otherwise the surface's
        // colour is used, and grey if the palette yields no material.
        var material = tile.Options.TryGetValue("colour", out var hex) && hex.StartsWith('#')
            ? palette.Get(surface, Color.FromHex(hex))
            : palette.Get(surface);
        var c = material?.Color ?? Color.FromHex("#7d7b78");
        return new Color(c.R * 0.7f, c.G * 0.75f, c.B * 0.85f);
    }

    /// <summary>
    /// Clips the square to the picture, so a mark near or beyond the border is cut or dropped
    /// instead of writing out of range or into the next row.
    /// </summary>
    private static void Fill(uint[] pixels, int width, int x0, int y0, int size, Color colour, bool grid)
    {
        int height = pixels.Length / width;
        for (int y = Math.Max(0, y0); y < Math.Min(height, y0 + size); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(width, x0 + size); x++)
            {
                // A faint grid line on each floor cell's edge gives the plan its scale.
                bool edge = grid && (x == x0 || y == y0);
                pixels[y * width + x] = Pack(edge ? new Color(colour.R * 0.85f, colour.G * 0.85f, colour.B * 0.85f) : colour);
            }
        }
    }

    /// <summary>
    /// Puts alpha in the highest byte and red in the lowest: #4fe08a at full alpha becomes
    /// 0xFF8AE04F. Clamping stops a channel above 1 from spilling into its neighbour.
    /// </summary>
    private static uint Pack(Color c)
    {
        static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return Byte(c.A) << 24 | Byte(c.B) << 16 | Byte(c.G) << 8 | Byte(c.R);
    }
}

using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Maps;

/// <summary>How values are written in map files: invariant numbers, #rrggbb colours, x,y,z vectors.</summary>
public static class MapValues
{
    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>A number within [min, max]; NaN, infinities and anything outside fail.</summary>
    public static bool TryFloat(string text, float min, float max, out float value) =>
        TryFloat(text, out value) && value >= min && value <= max;

    /// <summary>The range of a cell's size, in metres.</summary>
    public const float MinCell = 0.1f, MaxCell = 100f;

    /// <summary>The range of a height, rise or size, in metres: no map is built smaller or larger than this.</summary>
    public const float MinSize = 0.01f, MaxSize = 1000f;

    /// <summary>How far a height or base may lie from the ground, in metres.</summary>
    public const float MaxOffset = 1000f;

    /// <summary>The largest light intensity and range.</summary>
    public const float MaxIntensity = 1000f, MaxRange = 10000f;

    /// <summary>The most cells a plan may have on a side.</summary>
    public const int MaxPlanSide = 1024;

    /// <summary>
    /// The most cells a plan may hold (128 x 128, a yard of 256 m at 2 m a cell): the floor, the walls and the
    /// navigation grid all grow with it, and a frame must stay a frame.
    /// </summary>
    public const int MaxPlanCells = 16_384;

    /// <summary>The most moving bodies (crates, barrels: anything the physics moves) a map may place.</summary>
    public const int MaxMovingBodies = 256;

    /// <summary>The most lights a map may place, its templates' own lamps included.</summary>
    public const int MaxLights = 128;

    /// <summary>The largest map file read, in bytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    public static string Range(float min, float max) =>
        string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryBool(string text, out bool value)
    {
        switch (text.ToLowerInvariant())
        {
            case "true" or "yes" or "on" or "1":
                value = true;
                return true;
            case "false" or "no" or "off" or "0":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    public static bool TryVector(string text, out Vector3 value)
    {
        value = default;
        var parts = text.Trim('(', ')').Split(',');
        if (parts.Length != 3)
            return false;
        if (!TryFloat(parts[0].Trim(), out var x) || !TryFloat(parts[1].Trim(), out var y) || !TryFloat(parts[2].Trim(), out var z))
            return false;
        value = new Vector3(x, y, z);
        return true;
    }

    /// <summary>#rgb, #rrggbb or #rrggbbaa, as 0..1 floats.</summary>
    public static bool TryColour(string text, out Vector4 value)
    {
        value = default;
        if (!text.StartsWith('#'))
            return false;
        var hex = text[1..];
        if (hex.Length == 3)
            hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
        if (hex.Length == 6)
            hex += "ff";
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba))
            return false;
        value = new Vector4((rgba >> 24 & 0xff) / 255f, (rgba >> 16 & 0xff) / 255f, (rgba >> 8 & 0xff) / 255f, (rgba & 0xff) / 255f);
        return true;
    }

    public static bool TryColor(string text, out Color value)
    {
        bool ok = TryColour(text, out var v);
        value = new Color(v.X, v.Y, v.Z, v.W);
        return ok;
    }

    /// <summary>"x,y" as two numbers.</summary>
    public static bool TryVector2(string text, out Vector2 value)
    {
        value = default;
        var parts = text.Trim('(', ')').Split(',');
        if (parts.Length != 2 || !TryFloat(parts[0].Trim(), out var x) || !TryFloat(parts[1].Trim(), out var y))
            return false;
        value = new Vector2(x, y);
        return true;
    }
}

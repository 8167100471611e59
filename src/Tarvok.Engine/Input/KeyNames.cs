using System.Globalization;

namespace Tarvok.Engine.Input;

/// <summary>
/// Textual key names ("W", "LeftShift", "Mouse0") as stored in settings and written in input scripts.
/// The tables are built once; looking a name up in either direction allocates nothing.
/// </summary>
public static class KeyNames
{
    private static readonly KeyCode[] all = Enum.GetValues<KeyCode>();
    private static readonly string?[] namesByCode = BuildNames();
    private static readonly Dictionary<string, KeyCode> codesByName = BuildCodes();
    private static readonly Dictionary<string, KeyCode>.AlternateLookup<ReadOnlySpan<char>> codesBySpan =
        codesByName.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Every key code of the enumeration, in ascending numeric order (None included).</summary>
    public static ReadOnlySpan<KeyCode> All => all;

    /// <summary>
    /// The member name of <paramref name="code"/>. A number outside the enumeration comes back as its decimal
    /// digits, which <see cref="TryParse(string, out KeyCode)"/> deliberately does not accept.
    /// </summary>
    public static string Name(KeyCode code)
    {
        var index = (int)code;
        if ((uint)index < (uint)namesByCode.Length && namesByCode[index] is { } name)
            return name;
        return index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Finds the key code whose member name matches <paramref name="name"/>, ignoring case.</summary>
    public static bool TryParse(string? name, out KeyCode code)
    {
        if (name is null)
        {
            code = KeyCode.None;
            return false;
        }
        return TryParse(name.AsSpan(), out code);
    }

    /// <inheritdoc cref="TryParse(string, out KeyCode)"/>
    public static bool TryParse(ReadOnlySpan<char> name, out KeyCode code)
    {
        if (codesBySpan.TryGetValue(name, out code))
            return true;
        code = KeyCode.None;
        return false;
    }

    private static string?[] BuildNames()
    {
        var names = new string?[(int)all[^1] + 1];
        foreach (var code in all)
            names[(int)code] = Enum.GetName(code);
        return names;
    }

    private static Dictionary<string, KeyCode> BuildCodes()
    {
        var codes = new Dictionary<string, KeyCode>(all.Length, StringComparer.OrdinalIgnoreCase);
        foreach (var code in all)
            codes.Add(Enum.GetName(code)!, code);
        return codes;
    }
}

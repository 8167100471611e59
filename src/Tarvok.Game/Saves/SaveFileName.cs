using System.Globalization;

namespace Tarvok.Game.Saves;

/// <summary>
/// The names of save files: the kind and the store's running number, nothing else. A map's name or anything else a
/// player or level designer wrote never becomes part of a path.
/// </summary>
internal static class SaveFileName
{
    public const string Extension = ".sav";
    private const string TempMark = ".tmp";
    private const int MaxDigits = 9;

    public static string For(SaveKind kind, long number) =>
        $"{Prefix(kind)}-{number.ToString("D6", CultureInfo.InvariantCulture)}{Extension}";

    /// <summary>The file a save is written to before it takes its name; a dot first keeps it out of listings.</summary>
    public static string TempFor(string fileName, int process) =>
        $".{fileName}.{process.ToString(CultureInfo.InvariantCulture)}{TempMark}";

    public static bool IsTemp(string fileName)
    {
        if (!fileName.StartsWith('.') || !fileName.EndsWith(TempMark, StringComparison.Ordinal))
            return false;
        int end = fileName.IndexOf(Extension + ".", StringComparison.Ordinal);
        return end > 1 && Parse(fileName[1..(end + Extension.Length)]) is not null;
    }

    public static string Prefix(SaveKind kind) => kind switch
    {
        SaveKind.Quick => "quick",
        SaveKind.Auto => "auto",
        SaveKind.Interval => "interval",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The kind and number a save's file name holds; null for any other file.</summary>
    public static (SaveKind Kind, long Number)? Parse(string fileName)
    {
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal))
            return null;
        int dash = fileName.IndexOf('-');
        if (dash <= 0)
            return null;
        string digits = fileName[(dash + 1)..^Extension.Length];
        if (digits.Length is 0 or > MaxDigits)
            return null;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
                return null;
        }
        SaveKind? kind = fileName[..dash] switch
        {
            "quick" => SaveKind.Quick,
            "auto" => SaveKind.Auto,
            "interval" => SaveKind.Interval,
            _ => null,
        };
        if (kind is null)
            return null;
        return (kind.Value, long.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture));
    }
}

using System.Diagnostics;
using Raylib_cs;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.UI;

/// <summary>
/// The UI's typeface: DejaVu Sans (regular and bold) found through fontconfig and loaded with the symbols the game
/// shows (∞, °, ×, …, arrows). Without it, raylib's own font draws, with the symbols spelled in ASCII.
/// Loaded on first use in a window; headless nothing here runs.
/// </summary>
internal static class UiFont
{
    /// <summary>Glyphs are rasterised this big and scaled down, so large HUD numbers stay sharp.</summary>
    private const int RasterSize = 64;

    private const string RegularPattern = "DejaVu Sans";
    private const string BoldPattern = "DejaVu Sans:bold";

    private static FontFace? regular;
    private static FontFace? bold;
    private static Task<(string? Path, FontAtlas? Atlas)>? regularReady;
    private static Task<(string? Path, FontAtlas? Atlas)>? boldReady;

    /// <summary>
    /// Finds both faces through fontconfig and rasterises their glyphs on worker threads, so that both are ready
    /// by the first drawn frame; the window host calls it before it opens the window, which takes about as long.
    /// </summary>
    public static void PrepareInBackground()
    {
        regularReady ??= Task.Run(() => Prepare(RegularPattern));
        boldReady ??= Task.Run(() => Prepare(BoldPattern));
    }

    private static (string? Path, FontAtlas? Atlas) Prepare(string pattern)
    {
        string? path = Locate(pattern);
        return (path, path is not null && File.Exists(path) ? FontAtlas.Rasterise(path, RasterSize, Codepoints()) : null);
    }

    public static FontFace Get(bool wantBold)
    {
        if (wantBold)
            return bold ??= Load(BoldPattern, boldReady);
        return regular ??= Load(RegularPattern, regularReady);
    }

    private static FontFace Load(string pattern, Task<(string? Path, FontAtlas? Atlas)>? ready)
    {
        var (path, atlas) = ready is null ? Prepare(pattern) : ready.GetAwaiter().GetResult();
        if (path is null || !File.Exists(path))
        {
            DebugLog.Write($"UI: no font matches '{pattern}' (fontconfig); using the built-in font");
            return new FontFace(Raylib.GetFontDefault(), isDefault: true);
        }
        var font = atlas?.Upload() ?? default;
        if (font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            // Mipmaps keep small text legible: a 64-pixel glyph drawn at ten pixels otherwise breaks up. The atlas
            // usually brings them, made on the worker; else the GPU makes them here.
            if (font.Texture.Mipmaps <= 1)
                Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new FontFace(font, isDefault: false);
        }
        DebugLog.Write($"UI: the font '{path}' could not be loaded; using the built-in font");
        return new FontFace(Raylib.GetFontDefault(), isDefault: true);
    }

    private static string? Locate(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
                return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x221E, 0x2190, 0x2191, 0x2192, 0x2193, 0x2665, 0x25B2, 0x25BC]);
        return [.. list];
    }

    /// <summary>What the built-in font draws for a symbol it lacks.</summary>
    public static string Substitute(int codepoint) => codepoint switch
    {
        0x221E => "oo",
        0x00D7 => "x",
        0x00B0 => "o",
        0x2026 => "...",
        0x2013 or 0x2014 => "-",
        0x2018 or 0x2019 => "'",
        0x201C or 0x201D => "\"",
        0x2022 => "*",
        0x2190 => "<",
        0x2192 => ">",
        0x2191 => "^",
        0x2193 => "v",
        0x25BC => "v",
        0x25B2 => "^",
        _ => "?",
    };
}

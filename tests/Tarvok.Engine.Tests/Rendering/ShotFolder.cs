namespace Tarvok.Engine.Tests.Rendering;

/// <summary>Where window tests leave their screenshots: TARVOK_SHOT_DIR when set, else a folder under temp.</summary>
public static class ShotFolder
{
    public static string PathFor(string fileName)
    {
        var folder = Environment.GetEnvironmentVariable("TARVOK_SHOT_DIR") ?? Path.Combine(Path.GetTempPath(), "tarvok-render-tests");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, fileName);
    }
}

using System.Reflection;

namespace Tarvok;

/// <summary>The names the engine is told the game goes by: in the window, the pictures folder, the data folders and the store.</summary>
internal static class Product
{
    public const string Name = "Tarvok";
    public const string FolderName = "tarvok";
    public const string Identifier = "com.tarvok.game";

    /// <summary>The release's version (the build's one setting of it), without the commit the build adds.</summary>
    public static string Version => FullVersion.Split('+')[0];

    /// <summary>The version and, after a '+', the commit it was built from, when the build knew it.</summary>
    public static string FullVersion { get; } =
        typeof(Product).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>What `tarvok --version` prints: "Tarvok 1.2.3", with the commit's first seven digits when known.</summary>
    public static string VersionLine
    {
        get
        {
            int plus = FullVersion.IndexOf('+');
            string commit = plus < 0 ? "" : FullVersion[(plus + 1)..];
            return commit.Length == 0 ? $"{Name} {Version}" : $"{Name} {Version} (commit {commit[..Math.Min(7, commit.Length)]})";
        }
    }
}

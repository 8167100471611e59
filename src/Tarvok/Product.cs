namespace Tarvok;

/// <summary>The names the engine is told the game goes by: in the window, the pictures folder, the data folders and the store.</summary>
internal static class Product
{
    public const string Name = "Tarvok";
    public const string FolderName = "tarvok";
    public const string Identifier = "com.tarvok.game";
}

using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Content;

/// <summary>The game's look for every menu and panel: a rust-orange accent on near-black glass.</summary>
public static class GameStyle
{
    public static UiStyle Look { get; } = new() { Accent = Color.FromBytes(232, 110, 44) };
}

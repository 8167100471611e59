using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Settings;

/// <summary>What a page of the settings screen is built with: its own object, the screen, the style, and the overlay binding rows wait under.</summary>
public sealed record PageContext(Transform Page, SettingsScreen Screen, UiStyle Style, Image Blocker)
{
    /// <summary>A column of rows from the top of the page.</summary>
    public SettingsPageBuilder Rows() => new(Page, Screen, Style);
}

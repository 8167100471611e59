using Tarvok.Engine.Core;

namespace Tarvok.Game.Survival;

/// <summary>The store pages the menus open: this game's own page, and the developer's other apps (a setting).</summary>
public static class StoreLinks
{
    public const string StorePagePrefix = "market://details?id=";
    public const string DefaultMoreGamesUrl = "market://search?q=pub:Tarvok";

    /// <summary>The store page that lists the developer's other apps.</summary>
    public static string MoreGamesUrl { get; set; } = DefaultMoreGamesUrl;

    /// <summary>This game's page in the device's app store.</summary>
    public static string RateUrl => StorePagePrefix + Application.Identifier;
}

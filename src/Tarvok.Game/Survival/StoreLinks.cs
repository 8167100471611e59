using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Survival;

/// <summary>
/// The addresses the menus and the banner open: this game's store page, the developer's other games, and the page
/// the banner advertises. Each is a stored setting (`tarvok prefs set Link.Rate https://...`); a missing or blank
/// one falls back to the default web page, which a desktop's browser opens (a phone store's own scheme opens nothing
/// there).
/// </summary>
public static class StoreLinks
{
    public const string RateKey = "Link.Rate";
    public const string MoreGamesKey = "Link.MoreGames";
    public const string BannerKey = "Link.Banner";

    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";
    public const string DefaultMoreGamesUrl = "https://play.google.com/store/search?q=pub:Tarvok";

    /// <summary>This game's page in the app store.</summary>
    public static string RateUrl => Read(RateKey, StorePagePrefix + Application.Identifier);

    /// <summary>The store page that lists the developer's other games.</summary>
    public static string MoreGamesUrl => Read(MoreGamesKey, DefaultMoreGamesUrl);

    /// <summary>What the banner's play control opens: the advertised game's page, this game's own by default.</summary>
    public static string BannerUrl => Read(BannerKey, StorePagePrefix + Application.Identifier);

    private static string Read(string key, string fallback)
    {
        var value = Prefs.GetString(key, fallback).Trim();
        return value.Length > 0 ? value : fallback;
    }
}

using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>One map of the campaign's list: the record the manager plays and the map file its scene is built from.</summary>
public sealed record CampaignEntry(Map Map, string MapFile, int Line);

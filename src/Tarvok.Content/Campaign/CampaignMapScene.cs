using Tarvok.Content.Maps;
using Tarvok.Content.Scenes;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Campaign;

/// <summary>
/// A campaign map's own scene: only the map, under one switched-off root (the first and only root object), for the
/// core scene to load beside itself and show. The player, the screen and the garbage container stay in the core
/// scene. Every problem of the map goes to the debug log; a map with any is refused and its scene left empty.
/// </summary>
public static class CampaignMapScene
{
    public static void Build(Scene scene, string mapFile)
    {
        _ = scene;
        var problems = new List<MapProblem>();
        MapDocument document;
        try
        {
            document = MapScene.Library().Load(mapFile, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new MapProblem(mapFile, 0, $"the map cannot be read: {e.Message}"));
            MapRefusals.Refuse(null, problems);
            return;
        }
        var build = MapBuilder.Build(document, TemplateLibrary.Game, activate: false);
        problems.AddRange(build.Problems);
        foreach (var problem in problems)
            DebugLog.Write(problem.ToString());
        // A map with problems leaves its scene empty: the core scene then goes back to its title.
        if (problems.Count > 0)
            MapRefusals.Refuse(build, problems);
    }

    /// <summary>The picture of a map for the loading view; null when the file cannot be read.</summary>
    public static Engine.UI.UiSprite? Picture(string mapFile)
    {
        try
        {
            return MapPicture.Draw(MapScene.Library().Load(mapFile, []));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

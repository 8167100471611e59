using Tarvok.Content.Maps;
using Tarvok.Content.Scenes;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Campaign;

/// <summary>
/// A campaign map's own scene: only the map, under one switched-off root (the first and only root object), for the
/// core scene to load beside itself and show. The player, the screen and the garbage container stay in the core
/// scene. Every problem of the map goes to the debug log.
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
            DebugLog.Write($"{mapFile}: the map cannot be read: {e.Message}");
            return;
        }
        var build = MapBuilder.Build(document, TemplateLibrary.Game, activate: false);
        problems.AddRange(build.Problems);
        foreach (var problem in problems)
            DebugLog.Write(problem.ToString());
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

using Tarvok.Engine.Core;

namespace Tarvok.Content.Campaign;

/// <summary>The campaign's part of the build list: the core scene, then one scene per map of the list.</summary>
public static class CampaignScenes
{
    public static SceneCatalog AddTo(SceneCatalog catalog)
    {
        catalog.Add(CampaignScene.SceneName, CampaignScene.Build);
        foreach (var entry in CampaignMapList.Load())
        {
            if (catalog.IndexOf(entry.Map.sceneName) >= 0)
            {
                DebugLog.Write($"{CampaignMapList.FileName}:{entry.Line}: the scene '{entry.Map.sceneName}' is already in the build list");
                continue;
            }
            var file = entry.MapFile;
            catalog.Add(entry.Map.sceneName, scene => CampaignMapScene.Build(scene, file));
        }
        return catalog;
    }
}

using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Navigation;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

public sealed partial class TarvokManager
{
    public const string PressAnyKeyText = "Press any key";

    /// <summary>Steps of 0.01 seconds the sequence waits after a load is done, before it listens for a key.</summary>
    public const int SettleSteps = 101;

    /// <summary>How far above the lowest floor the graph looks down from (plus the agent's height): under a 4 m ceiling.</summary>
    private const float StoreyProbe = 0.5f;

    [ThreadStatic] private static bool waitingForKey;
    [ThreadStatic] private static bool retrying;
    [ThreadStatic] private static Loadout? attemptLoadout;
    [ThreadStatic] private static int? attemptMap;
    [ThreadStatic] private static Sequence? loadSequence;

    private static int attemptMapIndex
    {
        get => attemptMap ?? -1;
        set => attemptMap = value;
    }

    /// <summary>True while a loaded map waits for a held key before it is shown.</summary>
    public static bool IsWaitingForKey => waitingForKey && Exists(managerStatic);

    private static SceneObject? loadingScreen => Exists(managerStatic) ? managerStatic!.loading : null;

    /// <summary>
    /// The map-load sequence: the player leaves, the previous map goes, the map's scene loads beside the core
    /// scene under the loading view, and once the player holds a key it joins the core scene and the player
    /// stands at the map's spawn with the map's health.
    /// </summary>
    public static IEnumerator LoadMapStart(Map map)
    {
        Clock.TimeScale = 1f;
        levelEnded = false;
        waitingForKey = false;
        SetPlayerShown(false);
        GarbageCollect();
        ClearGarbadge();
        ShowLoading(map);
        SceneLoadOperation load;
        try
        {
            load = Scenes.LoadAdditiveAsync(map.sceneName);
            // A save being loaded is waited on behind the loading view: its map is built in one go.
            load.AllAtOnce = Saves.SaveGames.RestoresMap(playingMapIndex);
        }
        catch (ArgumentException)
        {
            FailLoad($"LoadMap: map '{map.name}' names the scene '{map.sceneName}', which is not in the build list. Back to the title.");
            yield break;
        }
        while (!load.IsDone)
            yield return null;
        // A map refused for its problems leaves its scene empty: there is nothing to wait for a key for.
        if (Scenes.GetSceneByName(map.sceneName) is not { RootCount: > 0 })
        {
            FailLoad($"LoadMap: the scene '{map.sceneName}' of map '{map.name}' holds nothing to play. Back to the title.");
            yield break;
        }
        // In a window the map's light is baked while the loading view shows (headless there is no renderer).
        Runtime.Current.GetSystem<Engine.Rendering.SceneRenderer>()?.BakeAhead(Scenes.GetSceneByName(map.sceneName)!.RootObjects[0]);
        // A map built for a save to go over waits for no key: the save decides what is shown once it is laid over.
        bool restoring = Saves.SaveGames.RestoresMap(playingMapIndex);
        if (restoring)
        {
            SetText(managerStatic?.loadingProgressText, Saves.SaveGames.LoadingSaveText);
        }
        else
        {
            int counter = 0;
            yield return loadDelaySeconds;
            while (counter < 100)
            {
                counter++;
                yield return loadDelaySeconds;
            }
            bool go = false;
            waitingForKey = true;
            ShowPressAnyKey();
            yield return loadDelaySeconds;
            while (true)
            {
                if (Controls.AnyKey)
                    go = true;
                if (go)
                    break;
                yield return loadDelaySeconds;
            }
            waitingForKey = false;
            SetShown(loadingScreen, false);
            yield return loadMapDelaySeconds;
        }
        ResetFade(mainFadeOutStatic);
        ResetFade(gameFadeOutStatic);
        var core = Scenes.ActiveScene;
        var loaded = Scenes.GetSceneByName(map.sceneName);
        if (loaded is null || loaded.RootCount == 0)
        {
            FailLoad($"LoadMap: the scene '{map.sceneName}' of map '{map.name}' holds nothing to play. Back to the title.");
            yield break;
        }
        var root = loaded.RootObjects[0];
        Scenes.Merge(loaded, core);
        AddToGarbadge(root.Transform);
        startTime = Clock.Time;
        SetCursor(false);
        root.SetActive(true);
        BakeNavigation(root);
        CountMapTotals(map, root);
        SetPlayerShown(true);
        PlacePlayer(map);
        Saves.SaveGames.MapShown();
    }

    /// <summary>
    /// The map's walkable graph, baked from its own walls now that they stand and before the player does. The graph
    /// is one storey seen from above, so it is looked for below the ceiling, not on top of it.
    /// </summary>
    private static void BakeNavigation(SceneObject root)
    {
        var navigation = NavigationSystem.For(Runtime.Current);
        var colliders = root.GetComponentsInChildren<Engine.Physics.Collider>();
        bool any = false;
        var min = System.Numerics.Vector3.Zero;
        var max = System.Numerics.Vector3.Zero;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || collider.AttachedRigidbody is not null)
                continue;
            var (a, b) = collider.WorldBounds;
            min = any ? System.Numerics.Vector3.Min(min, a) : a;
            max = any ? System.Numerics.Vector3.Max(max, b) : b;
            any = true;
        }
        if (!any)
        {
            navigation.Bake();
            return;
        }
        max.Y = min.Y + StoreyProbe;
        // Doors are baked as open ways through: shut now, they open as the player comes, and a locked one is a
        // lock on the route rather than a wall across it.
        var panels = DoorPanels(root);
        foreach (var panel in panels)
            panel.Enabled = false;
        navigation.Grid = NavigationGrid.Bake(Engine.Physics.PhysicsWorld.For(Runtime.Current), min, max, navigation.Settings);
        foreach (var panel in panels)
            panel.Enabled = true;
    }

    private static List<Engine.Physics.Collider> DoorPanels(SceneObject root)
    {
        var panels = new List<Engine.Physics.Collider>();
        foreach (var door in root.GetComponentsInChildren<Level.TarvokDoor>(includeInactive: true))
        {
            if (Exists(door.door) && door.door!.SceneObject.GetComponent<Engine.Physics.Collider>() is { Enabled: true } collider)
                panels.Add(collider);
        }
        return panels;
    }

    private static void StartLoad(Map map)
    {
        // A second load (a restart pressed twice) replaces the first rather than run beside it.
        var manager = managerStatic!;
        if (loadSequence is { IsRunning: true })
            manager.StopSequence(loadSequence);
        loadSequence = manager.StartSequence(LoadMapStart(map));
    }

    private static void FailLoad(string line)
    {
        waitingForKey = false;
        DebugLog.Write(line);
        ShowTitle();
    }

    private static void SetPlayerShown(bool shown)
    {
        var player = tarvokControllerStatic;
        if (Exists(player))
            player.SceneObject.SetActive(shown);
    }

    /// <summary>At the spawn, facing the map's way, alive again with the map's health and its panels closed.</summary>
    private static void PlacePlayer(Map map)
    {
        var player = tarvokControllerStatic;
        if (!Exists(player))
            return;
        player!.ResetPosition(map.playerSpawnPosition);
        player.ResetRotation(map.playerSpawnRotation);
        player.ResetCamera();
        if (Exists(player.firstPersonController))
        {
            player.firstPersonController!.ResetView(map.playerSpawnRotation.Y, map.playerSpawnRotation.X);
            player.firstPersonController.Enabled = true;
        }
        // ResetCamera turned the camera to face north in the world; under the turned head it must look straight
        // ahead again, or every map would start facing north whatever its spawn rotation says.
        if (Exists(player.cameraMain))
            player.cameraMain.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        player.Enabled = true;
        SetShown(player.gameOverObj, false);
        SetShown(player.pauseMenu, false);
        player.healthCurrent = map.playerInitialHealth;
        // A keycard opens the locks of the map it was found in: carried on, a red card from the gate would open
        // every red door of the maps after it. Weapons, bombs and ammunition stay with the player.
        player.chipcardList.Clear();
        if (Exists(player.tarvokHud))
            player.tarvokHud.SetHealth(player.healthCurrent);
        StartAttempt(player);
    }

    /// <summary>
    /// Every go at a map starts with what the player brought to its first: a retry that began with the armour,
    /// rounds and bombs the failed go had left would start weaker than the go it replaces.
    /// </summary>
    private static void StartAttempt(TarvokController player)
    {
        if (retrying && attemptLoadout is not null && attemptMapIndex == playingMapIndex)
            player.PutLoadout(attemptLoadout);
        else
        {
            attemptLoadout = player.TakeLoadout();
            attemptMapIndex = playingMapIndex;
        }
        retrying = false;
    }

    private static void ShowLoading(Map map)
    {
        var manager = managerStatic;
        if (!Exists(manager) || !Exists(manager!.loading))
            return;
        SetText(manager.loadingLevelNameText, map.name);
        SetText(manager.loadingLevelDescriptionText, map.description);
        SetText(manager.loadingDifficultyText, Difficulty.Name.ToUpperInvariant());
        SetText(manager.loadingProgressText, "");
        if (Exists(manager.loadingPicture))
        {
            manager.loadingPicture!.Sprite = map.screenshot;
            manager.loadingPicture.Enabled = map.screenshot is not null;
        }
        manager.loading!.SetActive(true);
    }

    private static void ShowPressAnyKey()
    {
        var manager = managerStatic;
        if (Exists(manager))
            SetText(manager.loadingProgressText, PressAnyKeyText);
    }

    private static void SetText(Engine.UI.Text? label, string value)
    {
        if (Exists(label))
            label.Value = value;
    }
}

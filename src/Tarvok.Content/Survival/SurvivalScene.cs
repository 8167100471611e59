/*
 * Turns survival.map into a playable wave arena. Build lays out the map, makes the HUD and a
 * switched-off wave spawner, fills the spawner's fields, puts perks on the enemy templates, links
 * the gun stations and the player, and only then switches the spawner on. The waves and GiveLoot
 * draw on the same TemplateLibrary, whose cached templates are shared objects, so loot set on a
 * template reaches the waves that refer to it. Missing spawn points, stations, player or HUD don't
 * stop the rest of the setup.
 */
using Tarvok.Content.Hud;
using Tarvok.Content.Scenes;
using Tarvok.Content.Sounds;
using Tarvok.Content.Sounds.Music;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Content.Survival;

/// <summary>
/// The wave-survival scene: the arena of survival.map with the player and its HUD, the survival lines, the wave
/// spawner with sixty growing waves, money, and two gun stations.
/// </summary>
public static class SurvivalScene
{
    public const string SceneName = "Survival";
    public const string MapFile = "survival.map";
    public const int WaveCount = 60;
    public const string SpawnerName = "WaveSpawner";

    /// <summary>
    /// Names of entities in the map, looked up in its Named table; the templates of the stations go
    /// by other names, GunStation.Launcher and GunStation.Marksman.
    /// </summary>
    private static readonly string[] StationNames = ["station-launcher", "station-marksman"];

    public static void Build(Scene scene)
    {
        var lib = TemplateLibrary.Game;
        var build = MapScene.Build(scene, MapFile, lib);
        // A refused map sends the game back to the menu; nothing of the arena is set up for it.
        if (build is null)
            return;
        var hud = SurvivalHud.Build();

        // Inactive, so the components added below don't wake before their fields are set;
        // SetActive(true) near the end of Build starts them.
        var spawnerObj = new SceneObject(SpawnerName, active: false);
        var source = spawnerObj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        var spawner = spawnerObj.AddComponent<WaveSpawner>();
        spawner.waveNotifierTxt = hud.Notifier;
        spawner.nextWaveTimer = hud.Timer;
        spawner.waveSurvivedTxt = hud.Survived;
        spawner.startWaveSound = GameSounds.Get(GameSounds.WaveHorn);
        spawner.endWaveSound = GameSounds.Get(GameSounds.WaveHorn);
        spawner.waves = SurvivalWaves.Build(lib, WaveCount);
        spawner.spawnPoints = SpawnPoints(build?.Named);
        if (spawner.spawnPoints.Length == 0)
            DebugLog.Write($"{MapFile}: no spawn points (entities named spawn-1, spawn-2 ...); the waves spawn at the centre");
        // Falls back to the spawner's own transform, so the array holds at least one point from
        // here on.
        if (spawner.spawnPoints.Length == 0)
            spawner.spawnPoints = [spawnerObj.Transform];
        GiveLoot(lib);

        var stations = new List<GunPurchase>();
        foreach (var name in StationNames)
        {
            // Comparing with true skips a null result as well as a name the map lacks, so a map
            // may hold one station or none.
            if (build?.Named.TryGetValue(name, out var obj) != true)
                continue;
            var station = obj!.GetComponent<GunPurchase>();
            if (station is null)
                continue;
            station.gInfoTxt = hud.Prompt.SceneObject;
            station.showADSBtn = hud.VideoButton.SceneObject;
            stations.Add(station);
            hud.Mark(obj.Transform, SurvivalHud.StationCaption);
        }
        if (stations.Count > 0)
        {
            // Every station hears the reward, so one of them asking for the video serves them all.
            var first = stations[0];
            hud.VideoButton.OnClick.Add(first.ShowRewardedVideo);
        }

        // Has to come before SetActive, so that the player's links are in place when the spawner
        // wakes.
        WirePlayer(spawnerObj, hud);
        spawnerObj.SetActive(true);
        GameMusic.AddDirector(GameMusic.Survival).waveSpawner = spawner;
    }

    private static Transform[] SpawnPoints(Dictionary<string, SceneObject>? named)
    {
        var points = new List<Transform>();
        if (named is null)
            return [];
        // Counting stops at the first gap: with spawn-1, spawn-2 and spawn-4 in the map, two
        // points come back and spawn-4 is left out.
        for (int i = 1; named.TryGetValue("spawn-" + i, out var point); i++)
            points.Add(point.Transform);
        return [.. points];
    }

    /// <summary>The enemies of this scene drop the real perk pickups.</summary>
    private static void GiveLoot(TemplateLibrary lib)
    {
        // Get throws for an unknown name, so this check guards the four perk lookups below;
        // SurvivalTemplates.Register adds the four together.
        if (!lib.Contains(SurvivalTemplates.PerkSpeed))
            return;
        foreach (var name in SurvivalWaves.EnemyKinds)
        {
            if (!lib.Contains(name))
                continue;
            // The change is made on the template while the spawner is still off, ahead of the
            // first enemy copied from it.
            var controller = lib.Get(name).GetComponent<TarvokEnemyController>();
            if (controller is null)
                continue;
            controller.speedPerk = lib.Get(SurvivalTemplates.PerkSpeed);
            controller.maxDamage = lib.Get(SurvivalTemplates.PerkMaxDamage);
            controller.turrent = lib.Get(SurvivalTemplates.PerkTurret);
            controller.shield = lib.Get(SurvivalTemplates.PerkShield);
        }
    }

    private static void WirePlayer(SceneObject spawnerObj, SurvivalHud lines)
    {
        var playerObj = SceneObject.FindWithTag(GameTags.Player);
        var player = playerObj?.GetComponent<TarvokController>();
        if (player is null)
        {
            DebugLog.Write("Survival: no player in the scene; the waves run without one");
            return;
        }
        var game = new SceneObject(Player.PlayerLab.GameRootName);
        playerObj!.Transform.SetParent(game.Transform, keepWorldPose: true);
        playerObj.Name = Player.PlayerLab.PlayerName;
        TarvokManager.tarvokControllerStatic = player;
        player.wSpawner = spawnerObj;
        var hudObj = SceneObject.Find(TarvokController.HudName);
        // The static controller and wSpawner are set by now; without a HUD only the panel and
        // feedback links are left out.
        if (hudObj is null)
            return;
        player.tarvokHud ??= hudObj.GetComponent<TarvokHud>();
        // A panel that isn't found leaves its field null instead of throwing; the high-score line
        // is sought inside the game-over panel.
        player.gameOverObj = hudObj.Transform.Find(HudNames.GameOver)?.SceneObject;
        player.newHighScoreObj = player.gameOverObj?.Transform.Find(HudNames.NewHighScore)?.SceneObject;
        player.pauseMenu = hudObj.Transform.Find(HudNames.PauseMenu)?.SceneObject;
        player.hurtIndicator = hudObj.Transform.Find(HudNames.HurtIndicator)?.SceneObject.GetComponent<TarvokImageColorChanger>();
        PlayerHudLink.LinkFeedback(player, hudObj);
        // Score, money and the wave lines mean nothing over the pause and game-over panels.
        hudObj.GetComponent<PanelFocus>()?.lines.Add(lines.Canvas);
    }
}

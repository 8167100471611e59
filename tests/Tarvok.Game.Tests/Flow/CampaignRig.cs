using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Flow;

/// <summary>
/// A core scene as the campaign builds one (the manager, its screens, a player with a HUD, the garbage container)
/// and a build list of small map scenes "Map0", "Map1" ... Each map's first root holds a level-end volume at
/// (10, 0, 0), a secret volume at (0, 0, 0) and two medical kits; a second root stands beside it when asked.
/// </summary>
internal sealed class CampaignRig : IDisposable
{
    /// <summary>Ten seconds long, so each copy it plays is still there to be counted.</summary>
    public static readonly AudioClip SecretSound = new("Secret", new float[480000], 48000);

    private CampaignRig(TestGame game) => Game = game;

    public TestGame Game { get; }
    public TarvokManager Manager => TarvokManager.managerStatic!;
    public PlayerRig? Player { get; private set; }

    public static string MapScene(int index) => "Map" + index;

    /// <summary>The state both title animators start in, so that only a state the manager plays shows another.</summary>
    public const string IdleState = "Idle";

    private static readonly string[] TitleStates =
    [
        TarvokManager.TitleButtonsUpState, "SettingsUp", "SettingsDown", "SettingsMoreUp", "SettingsMoreDown", "SettingsMoreDirectUp",
        "SettingsMoreDirectDown", "BackgroundMoveUpPlanet", "BackgroundMoveDownPlanet", "BackgroundMoveUpSun", "BackgroundMoveDownSun",
        "BackgroundMoveUpSunDirect", "BackgroundMoveDownSunDirect",
    ];

    public static CampaignRig Start(int maps = 3, bool secondRoot = false, int[]? health = null)
    {
        CampaignRig? rig = null;
        var game = TestGame.Start(_ => rig?.BuildCore(maps, health), frameTime: 1f / 60f, moreScenes: catalog =>
        {
            for (int i = 0; i < Math.Max(maps, 4); i++)
            {
                int index = i;
                catalog.Add(MapScene(index), _ => BuildMap(index, secondRoot));
            }
        });
        // The first scene was built before the rig existed; build the core scene now that it does.
        rig = new CampaignRig(game);
        game.Runtime.SceneManager.LoadNow(TestGame.DefaultScene);
        game.Step();
        return rig;
    }

    private void BuildCore(int maps, int[]? health)
    {
        Player = PlayerRig.Build();
        var manager = new SceneObject("TarvokManager", active: false).AddComponent<TarvokManager>();
        manager.coreScene = TestGame.DefaultScene;
        manager.main = new SceneObject("Main");
        manager.intro = new SceneObject("Intro", active: false);
        manager.game = new SceneObject("Game", active: false);
        manager.stats = new SceneObject("Stats", active: false);
        manager.campaignComplete = new SceneObject("Complete", active: false);
        manager.loading = new SceneObject("Loading", active: false);
        manager.mapName = Text("MapName");
        manager.killsValue = Text("Kills");
        manager.itemsValue = Text("Items");
        manager.secretsValue = Text("Secrets");
        manager.timeValue = Text("Time");
        manager.mainButtonsAnimator = TitleAnimator("Buttons");
        manager.mainBackgroundAnimator = TitleAnimator("Background");
        manager.garbadge = Player.Garbage;
        manager.tarvokController = Player.Player;
        for (int i = 0; i < maps; i++)
        {
            var map = new Map { name = "Map " + i, sceneName = MapScene(i), playerSpawnPosition = new Vector3(i, 0f, 2f) };
            if (health is not null && i < health.Length)
                map.playerInitialHealth = health[i];
            manager.mapList.Add(map);
        }
        manager.SceneObject.SetActive(true);
    }

    private static Animator TitleAnimator(string name)
    {
        var controller = new AnimatorController(name);
        controller.DefaultState = controller.AddState(IdleState, null);
        foreach (var state in TitleStates)
            controller.AddState(state, null);
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static Engine.UI.Text Text(string name) => new SceneObject(name).AddComponent<Engine.UI.Text>();

    private static void BuildMap(int index, bool secondRoot)
    {
        var root = new SceneObject(MapScene(index) + " root", active: false);
        var end = Volume("LevelEnd", root, new Vector3(10f, 0f, 0f));
        end.AddComponent<TarvokLevelEndTrigger>();
        var secret = Volume("Secret", root, Vector3.Zero);
        secret.AddComponent<TarvokLevelSecretTrigger>().sfxSecret = SecretSound;
        new SceneObject("Kit A", root.Transform).AddComponent<TarvokMedikit>();
        new SceneObject("Kit B", root.Transform).AddComponent<TarvokMedikit>();
        if (secondRoot)
            _ = new SceneObject(MapScene(index) + " extra");
    }

    private static SceneObject Volume(string name, SceneObject root, Vector3 position)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>Loads a map and holds a key once it waits for one; returns when the player stands in it.</summary>
    public void Show(int index)
    {
        TarvokManager.LoadMap(index);
        WaitAndShow();
    }

    /// <summary>A new game through the intro into the first map, as the title's buttons go.</summary>
    public void NewGameIntoFirstMap()
    {
        TarvokManager.NewGame();
        Game.Step(2);
        TarvokManager.SkipIntro();
        WaitAndShow();
    }

    public void WaitAndShow()
    {
        Assert.True(Game.StepUntil(() => TarvokManager.IsWaitingForKey, 600), "the map never waited for a key");
        Game.Press(KeyCode.Return);
        Assert.True(Game.StepUntil(() => Player!.Player.SceneObject.ActiveSelf, 120), "the map was never shown");
        Game.Release(KeyCode.Return);
        Game.Step();
    }

    /// <summary>A ball on a layer, rolling east through the volume at x from its start.</summary>
    public SceneObject Roll(int layer, float fromX, float speed = 5f)
    {
        var ball = new SceneObject("Ball") { Layer = layer };
        ball.Transform.Position = new Vector3(fromX, 1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0f, 0f);
        return ball;
    }

    public SceneObject MapRoot(int index) => SceneObject.Find(MapScene(index) + " root")!;

    public int Sounds(AudioClip clip) => Player!.Sounds(clip);

    public void Dispose() => Game.Dispose();
}

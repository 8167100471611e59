using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Bot;

/// <summary>
/// Plays the game without hands, through the input system like a player would: turns toward the nearest enemy it
/// can see, fires in bursts, strafes and keeps its distance, changes weapons now and then, throws bombs into
/// crowds and closes interstitials once they let it. <see cref="Install"/> puts one into every scene that loads.
/// </summary>
public sealed class AutoplayBot : Behaviour, IInputSource
{
    public const string ObjectName = "AutoplayBot";

    /// <summary>Degrees the bot turns at most per frame, so it aims like a hand on a mouse rather than snapping.</summary>
    public float maxTurnPerFrame = 9f;
    public float fireWithinDegrees = 5f;
    public float keepAway = 3.5f;
    public float closeIn = 9f;
    public float weaponChangeSeconds = 9f;
    public float bombCooldownSeconds = 6f;
    public float safeLaunchDistance = 9f;

    [ThreadStatic] private static List<TarvokEnemyHealthController>? partsHere;

    private static List<TarvokEnemyHealthController> parts => partsHere ??= [];
    private readonly BossRings rings = new();

    /// <summary>How near a boss's frozen aim must be before the bot runs out from under it.</summary>
    public float dodgeWithin = 5f;
    private readonly List<SceneObject> enemies = [];
    private readonly BotKeys keys = new();
    private InputSystem? input;
    private WaveSpawner? spawner;
    private SceneObject? target;
    private float nextSearch;
    private float nextWeaponChange;
    private float nextBomb;
    private float strafeFlip;
    private bool strafeRight;
    private bool seen;
    private readonly List<GunPurchase> stations = [];
    private readonly CampaignGoals goals = new();
    private bool stationsFound;
    private float nextVideo;

    private readonly List<Vector3> huntPath = [];
    private float nextHuntPlan;
    private const float HuntReplanSeconds = 0.5f;
    private const float ReachedHuntStep = 0.8f;

    /// <summary>The next corner on the navigation grid's way to <paramref name="goal"/>, or null to walk straight.</summary>
    private Vector3? NextStepToward(Vector3 from, Vector3 goal)
    {
        var grid = Engine.Navigation.NavigationSystem.For(Runtime.Current).Grid;
        if (grid is null)
            return null;
        if (Clock.Time >= nextHuntPlan)
        {
            nextHuntPlan = Clock.Time + HuntReplanSeconds;
            huntPath.Clear();
            if (!grid.FindPath(from, goal, huntPath))
                huntPath.Clear();
        }
        PathCorners.DropReached(huntPath, from, ReachedHuntStep);
        return huntPath.Count > 0 ? huntPath[0] : null;
    }

    /// <summary>Adds a bot of the given kind to each scene as it loads.</summary>
    public static void Install(Runtime runtime, BotProfile profile)
    {
        var installed = runtime.Slot<Installed>();
        if (installed.Done)
            return;
        installed.Done = true;
        // A map loaded beside the campaign's core scene brings no second bot.
        runtime.SceneManager.SceneLoaded += _ =>
        {
            if (SceneObject.Find(ObjectName) is not null)
                return;
            var holder = new SceneObject(ObjectName);
            if (profile == BotProfile.Novice)
                holder.AddComponent<NoviceBot>();
            else
                holder.AddComponent<AutoplayBot>();
        };
    }

    /// <summary>Adds the expert bot to each scene as it loads.</summary>
    public static void Install(Runtime runtime) => Install(runtime, BotProfile.Expert);

    private sealed class Installed
    {
        public bool Done;
    }

    protected override void OnEnable()
    {
        input = Runtime.Current.GetSystem<InputSystem>();
        input?.AddSource(this);
    }

    protected override void OnDisable()
    {
        input?.RemoveSource(this);
        input = null;
    }

    public void Apply(InputState state, int frame)
    {
        if (!Exists(this))
            return;
        // A loaded campaign map waits for a held key: the bot holds one that does nothing in play. An interstitial
        // that may be closed is closed with the same key, pressed as a person would, so that a recording of the
        // bot's run holds the close too.
        state.SetKey(KeyCode.Return, Flow.TarvokManager.IsWaitingForKey || (AdCanClose() && (frame & 1) == 0));
        var player = PlayerController();
        if (player is null || !player.Enabled || Clock.TimeScale == 0f || Clock.IsHeld)
        {
            Release(state);
            return;
        }
        FindSpawner();
        var look = player.firstPersonController;
        var eye = Exists(player.cameraMain) ? player.cameraMain.Transform.Position : player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        if (Clock.Time >= nextSearch || !Exists(target) || !target.ActiveInHierarchy)
        {
            nextSearch = Clock.Time + 0.25f;
            target = Nearest(eye, out seen);
        }

        bool fire = false;
        bool forward = false;
        bool back = false;
        if ((target is null || !seen) && goals.TryGetWaypoint(player, out var waypoint))
        {
            // In a campaign map, what is out of sight waits: the bot walks the map's graph to its next goal.
            var to = waypoint - player.Transform.Position;
            float yawError = Wrap(BotAim.Heading(to) - Yaw(player.Transform));
            float pitchError = look is null ? 0f : -look.Pitch;
            BotAim.Turn(state, look, yawError, pitchError, maxTurnPerFrame);
            forward = MathF.Abs(yawError) < 60f && !goals.BackingOff;
            back = goals.BackingOff;
            Drive(state, GameActions.Bomb, false);
            Drive(state, GameActions.Use, false);
            target = null;
        }
        else if (target is not null)
        {
            var aim = AimPoint(target);
            // One out of sight is walked to round the walls, the way the enemies themselves go.
            if (!seen && NextStepToward(player.Transform.Position, target.Transform.Position) is { } step)
                aim = new Vector3(step.X, eye.Y, step.Z);
            var to = aim - eye;
            float flat = new Vector2(to.X, to.Z).Length();
            float yawError = Wrap(BotAim.Heading(to) - Yaw(player.Transform));
            float pitchError = look is null ? 0f : BotAim.Pitch(to) - look.Pitch;
            BotAim.Turn(state, look, yawError, pitchError, maxTurnPerFrame);
            // Semi-automatic weapons fire once per press, so the trigger is pulled on every other frame.
            // Close up a small error in the angle is a small miss on the body: fire on a wider cone.
            float cone = flat < 2.5f ? fireWithinDegrees * 5f : fireWithinDegrees;
            fire = seen && MathF.Abs(yawError) < cone && (frame & 1) == 0;
            // One out of sight is hunted down; one in sight is fought from a distance.
            forward = !seen || flat > closeIn;
            back = seen && flat < keepAway;
            if (Clock.Time >= nextBomb && flat is > 7f and < 16f && enemies.Count >= 3 && player.bomb.ammoCurrent > 0)
            {
                nextBomb = Clock.Time + bombCooldownSeconds;
                Drive(state, GameActions.Bomb, true);
            }
            else
            {
                Drive(state, GameActions.Bomb, false);
            }
        }
        else if (GoToStation(player, state, out bool askForVideo))
        {
            // Between waves: earn a weapon the player lacks at a gun station.
            forward = !askForVideo;
            Drive(state, GameActions.Use, askForVideo);
            Drive(state, GameActions.Bomb, false);
        }
        else
        {
            // Nothing in sight: walk and look round for the next wave.
            state.AddMouseDelta(2f / InputState.MouseAxisScale, 0f);
            forward = (frame / 120) % 3 == 0;
            Drive(state, GameActions.Bomb, false);
        }
        if (target is not null)
            Drive(state, GameActions.Use, false);

        if (Clock.Time >= strafeFlip)
        {
            strafeFlip = Clock.Time + 1.2f + (frame % 7) * 0.2f;
            strafeRight = !strafeRight;
        }
        bool right = target is not null && strafeRight;
        bool left = target is not null && !strafeRight;
        bool dodging = Dodge(player, out bool dodgeForward, out bool dodgeBack, out bool dodgeRight, out bool dodgeLeft);
        if (dodging)
        {
            // A boss's charge freezes its aim: the point it will blast is left at a run.
            (forward, back, right, left) = (dodgeForward, dodgeBack, dodgeRight, dodgeLeft);
        }
        Drive(state, GameActions.Run, dodging);
        Drive(state, GameActions.MoveForward, forward);
        Drive(state, GameActions.MoveBack, back);
        // Sidestepping also works the bot round cover it cannot see through.
        Drive(state, GameActions.MoveRight, right);
        Drive(state, GameActions.MoveLeft, left);
        Drive(state, GameActions.Fire, fire);
        // A launcher's blast reaches the one who fires it close up: change away from it rather than fire.
        bool tooCloseToLaunch = target is not null && player.GetCurrentWeapon().hasProjectile
            && Vector3.Distance(target.Transform.Position, player.Transform.Position) < safeLaunchDistance;
        if (tooCloseToLaunch)
            Drive(state, GameActions.Fire, false);
        bool change = Clock.Time >= nextWeaponChange || (tooCloseToLaunch && Clock.Time >= nextWeaponChange - weaponChangeSeconds + 0.5f);
        if (change)
            nextWeaponChange = Clock.Time + weaponChangeSeconds;
        Drive(state, GameActions.NextWeapon, change);
    }

    /// <summary>
    /// Turns toward the nearest gun station whose weapon the player lacks; once inside it, asks for the video now
    /// and then. False when there is none to go to or a wave is on.
    /// </summary>
    private bool GoToStation(TarvokController player, InputState state, out bool askForVideo)
    {
        askForVideo = false;
        if (!Exists(spawner) || spawner.State != WaveSpawner.SpawnState.COUNTING)
            return false;
        FindStations();
        GunPurchase? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (!Exists(station) || station.Transform.ChildCount == 0)
                continue;
            var pickup = station.Transform.GetChild(0).SceneObject.GetComponent<TarvokPickupWeapon>();
            if (pickup is null || pickup.weaponListIndex >= player.weaponList.Count || player.weaponList[pickup.weaponListIndex].available)
                continue;
            float d = Vector3.DistanceSquared(station.Transform.Position, player.Transform.Position);
            if (d < bestDistance)
            {
                best = station;
                bestDistance = d;
            }
        }
        if (best is null)
            return false;
        var to = best.Transform.Position - player.Transform.Position;
        float yawError = Wrap(BotAim.Heading(to) - Yaw(player.Transform));
        BotAim.Turn(state, player.firstPersonController, yawError, 0f, maxTurnPerFrame);
        bool inside = Exists(best.gInfoTxt) && best.gInfoTxt.ActiveSelf;
        if (inside && Clock.UnscaledTime >= nextVideo)
        {
            nextVideo = Clock.UnscaledTime + 8f;
            askForVideo = true;
        }
        return true;
    }

    /// <summary>Which way to run when a boss's laser has frozen its aim near the player: away from that point.</summary>
    private bool Dodge(TarvokController player, out bool forward, out bool back, out bool right, out bool left)
    {
        forward = back = right = left = false;
        var nearest = rings.Nearest(player.Transform.Position, dodgeWithin);
        if (nearest is null)
            return false;
        BossRings.StepAway(player.Transform, nearest.Value, out forward, out back, out right, out left);
        return true;
    }

    private void FindStations()
    {
        if (stationsFound)
            return;
        stationsFound = true;
        var roots = Scenes.ActiveScene.RootObjects;
        var found = new List<GunPurchase>();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(found, includeInactive: false);
            stations.AddRange(found);
        }
    }

    private void FindSpawner()
    {
        if (!Exists(spawner))
            spawner = SceneObject.Find("WaveSpawner")?.GetComponent<WaveSpawner>();
    }

    internal static TarvokController? PlayerController()
    {
        var registered = Flow.TarvokManager.tarvokControllerStatic;
        if (Exists(registered) && registered.SceneObject.ActiveInHierarchy)
            return registered;
        return SceneObject.FindWithTag(GameTags.Player)?.GetComponent<TarvokController>();
    }

    /// <summary>The nearest enemy in sight, else the nearest of all (to go and find).</summary>
    private SceneObject? Nearest(Vector3 eye, out bool visible)
    {
        enemies.Clear();
        SceneObject.FindAllWithTag(GameTags.Enemy, enemies);
        rings.Gather(enemies);
        SceneObject? best = null;
        SceneObject? hidden = null;
        float bestDistance = float.MaxValue;
        float hiddenDistance = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(enemies[i].Transform.Position, eye);
            if (d >= bestDistance)
                continue;
            if (Visible(enemies[i], eye))
            {
                best = enemies[i];
                bestDistance = d;
            }
            else if (d < hiddenDistance)
            {
                hidden = enemies[i];
                hiddenDistance = d;
            }
        }
        visible = best is not null;
        return best ?? hidden;
    }

    private static bool Visible(SceneObject? enemy, Vector3 eye)
    {
        if (!Exists(enemy) || !enemy.ActiveInHierarchy)
            return false;
        var to = AimPoint(enemy) - eye;
        float distance = to.Length();
        if (distance < 0.01f)
            return true;
        if (!CurrentPhysics.Raycast(eye, to / distance, out var hit, distance + 0.5f, GameLayers.PlayerShotMask))
            return true;
        return Exists(hit.Collider) && (hit.Collider.Transform == enemy.Transform || hit.Collider.Transform.IsChildOf(enemy.Transform));
    }

    // Aim at the highest part whose loss kills the enemy (the head), wherever the body is: standing, crawling
    // without legs or flying. The head also clears the melee volume an enemy holds in front of its chest.
    private static Vector3 AimPoint(SceneObject enemy)
    {
        enemy.GetComponentsInChildren(parts, includeInactive: false);
        TarvokEnemyHealthController? best = null;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.killParentOnDeath && part.currentHealth > 0 && (best is null || part.Transform.Position.Y > best.Transform.Position.Y))
                best = part;
        }
        parts.Clear();
        var collider = best?.GetComponent<Collider>();
        if (collider is not null && collider.Enabled)
        {
            // The crown of the head stands above the body's own steering capsule, which takes no damage.
            var (min, max) = collider.WorldBounds;
            var centre = (min + max) * 0.5f;
            return new Vector3(centre.X, max.Y - 0.04f, centre.Z);
        }
        var p = enemy.Transform.Position;
        return p.Y < 0.6f ? p + new Vector3(0f, 1.2f, 0f) : p;
    }

    internal static float Yaw(Transform t) => BotAim.Heading(t.Forward);

    internal static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        if (degrees < -180f)
            degrees += 360f;
        return degrees;
    }

    private void Release(InputState state) => keys.ReleaseAll(state);

    private void Drive(InputState state, InputAction action, bool down) => keys.Drive(state, action, down);

    internal static bool AdCanClose() => Runtime.Current.GetSystem<AdSystem>() is { CanClose: true };
}

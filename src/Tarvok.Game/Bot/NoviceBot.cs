using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Bot;

/// <summary>
/// Plays like someone new to the game, only through the input a person's hands give: it sees what is inside the
/// view and not behind a wall, reacts to an enemy a moment after it comes into view, turns no faster than a wrist
/// does, and its aim starts off the mark and only settles while it holds it on the target. A hit shows it, as the
/// hurt arc shows a person, which way to turn. It knows the way through a map, as a player who reads the level
/// does, but not where the enemies are.
/// </summary>
public sealed class NoviceBot : Behaviour, IInputSource
{
    /// <summary>The soonest the bot acts on an enemy after it came into view.</summary>
    public const float ReactionSeconds = 0.3f;

    /// <summary>How fast the view turns at most, across yaw and pitch together.</summary>
    public const float MaxTurnDegreesPerSecond = 180f;

    /// <summary>The aim error when a target is taken, in a direction drawn each time: a beginner's hand is off by a few degrees.</summary>
    public const float StartAimErrorDegrees = 4f;

    /// <summary>Held on the target, the aim error halves in this long; it never settles below <see cref="SettledAimErrorDegrees"/>.</summary>
    public const float AimSettleHalfLife = 0.6f;

    public const float SettledAimErrorDegrees = 0.4f;

    /// <summary>The view counts as held on the target while it is within the aim error and this much more of it.</summary>
    public const float HoldWithinDegrees = 1.5f;

    /// <summary>Beyond this a shape in the dusk is not told from the background.</summary>
    public const float SightDistance = 40f;

    /// <summary>The screen the bot's eyes are judged for: the game's reference window.</summary>
    public const float ViewAspect = 16f / 9f;

    /// <summary>An enemy lost from view for this long has to be noticed afresh.</summary>
    public const float ForgetSightSeconds = 0.25f;

    /// <summary>Where an enemy was last seen is watched this long after it went out of sight.</summary>
    public const float RememberSeconds = 1.5f;

    /// <summary>With no way to follow, this long with nothing in view makes the bot look round.</summary>
    public const float LookRoundAfterSeconds = 2.5f;

    public const float BackAwayWithin = 3.5f;

    /// <summary>An enemy further off than this that does not come is walked up to, as a person closes in to hit it.</summary>
    public const float AdvanceBeyond = 10f;

    /// <summary>An enemy shot at this long without being hurt is given up on for <see cref="IgnoreSeconds"/>: the way goes on.</summary>
    public const float GiveUpSeconds = 6f;

    public const float IgnoreSeconds = 20f;
    public const float SafeLaunchDistance = 9f;
    public const float ClickInterval = 0.16f;
    public const float BombCooldownSeconds = 10f;

    private sealed class Sighting
    {
        public required SceneObject Enemy;
        public float Since;
        public float LastSeen;
        public bool InView;
    }

    private readonly BotKeys keys = new();
    private readonly CampaignGoals goals = new();
    private readonly List<SceneObject> enemies = [];
    private readonly List<Sighting> sightings = [];
    private readonly BossRings rings = new();
    private readonly List<(SceneObject Enemy, float Until)> ignored = [];
    private float engagedSince;
    private int healthAtEngage;
    private Vector3? ring;
    private float ringSince;
    [ThreadStatic] private static List<TarvokEnemyHealthController>? partsHere;

    private static List<TarvokEnemyHealthController> parts => partsHere ??= [];
    private InputSystem? input;
    private RandomSource? random;

    private SceneObject? target;
    private Vector3 lastSeenAt;
    private float lastSeenTime = float.NegativeInfinity;
    private float aimError;
    private float errorAngle;
    private float nextClick;
    private float nextBomb;
    private float nextWeaponChange;
    private float turnToward = float.NaN;
    private int lastHurtPoints = -1;
    private float scanSwitch;
    private float lastBusy;
    private bool scanRight;

    /// <summary>The enemy the bot has reacted to and is fighting; null while it has none.</summary>
    public SceneObject? Target => target;

    /// <summary>The aim error now, in degrees, away from the target's middle.</summary>
    public float AimError => aimError;

    protected override void OnEnable()
    {
        input = Runtime.Current.GetSystem<InputSystem>();
        input?.AddSource(this);
        // One draw from the game's source seeds the bot's own, so its slips repeat with the run.
        random ??= new RandomSource(Rng.Range(0, int.MaxValue));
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
        // The key a loaded map waits for also closes an interstitial that lets itself be closed, as a person would.
        state.SetKey(KeyCode.Return, Flow.TarvokManager.IsWaitingForKey || (AutoplayBot.AdCanClose() && (frame & 1) == 0));
        var player = AutoplayBot.PlayerController();
        if (player is null || !player.Enabled || Clock.TimeScale == 0f || Clock.IsHeld)
        {
            keys.ReleaseAll(state);
            return;
        }
        var look = player.firstPersonController;
        var eye = Exists(player.cameraMain) ? player.cameraMain.Transform.Position : player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var view = Exists(player.cameraMain) ? player.cameraMain.Transform.Forward : player.Transform.Forward;
        float yaw = AutoplayBot.Yaw(player.Transform);
        float pitch = look?.Pitch ?? 0f;

        Look(player, eye, view);
        NoticeHurt(player, yaw);

        float wantYaw = yaw, wantPitch = 0f;
        bool forward = false, back = false, fire = false, bomb = false, right = false, left = false;
        bool targetInView = target is not null && SightingOf(target) is { InView: true };
        if (target is not null && targetInView)
        {
            var aim = AimPoint(target);
            lastSeenAt = aim;
            lastSeenTime = Clock.Time;
            var to = aim - eye;
            float flat = new Vector2(to.X, to.Z).Length();
            float trueYaw = BotAim.Heading(to);
            float truePitch = BotAim.Pitch(to);
            // The hand aims at the middle of the body, off by the error in its own direction.
            wantYaw = trueYaw + aimError * MathF.Cos(errorAngle);
            wantPitch = truePitch + aimError * MathF.Sin(errorAngle);
            float offTrue = Angle(AutoplayBot.Wrap(trueYaw - yaw), truePitch - pitch);
            if (offTrue <= aimError + HoldWithinDegrees)
                aimError = MathF.Max(SettledAimErrorDegrees, aimError * MathF.Pow(0.5f, Clock.DeltaTime / AimSettleHalfLife));
            float offAimed = Angle(AutoplayBot.Wrap(wantYaw - yaw), wantPitch - pitch);
            var weapon = player.GetCurrentWeapon();
            bool launcherTooClose = weapon.hasProjectile && flat < SafeLaunchDistance;
            if (offAimed < HoldWithinDegrees && !launcherTooClose)
                fire = Trigger(weapon);
            back = flat < BackAwayWithin;
            forward = flat > AdvanceBeyond;
            WatchHeadway(target);
            if (launcherTooClose)
                ChangeWeapon(state);
            if (Clock.Time >= nextBomb && flat is > 6f and < 14f && ReactedInView() >= 3 && player.bomb.ammoCurrent > 0)
            {
                nextBomb = Clock.Time + BombCooldownSeconds;
                bomb = true;
            }
            turnToward = float.NaN;
        }
        else if (Clock.Time - lastSeenTime < RememberSeconds)
        {
            // Gone round a corner: a person keeps watching where it went before walking on.
            var to = lastSeenAt - eye;
            wantYaw = BotAim.Heading(to);
            wantPitch = BotAim.Pitch(to);
        }
        else if (!float.IsNaN(turnToward))
        {
            wantYaw = turnToward;
            if (MathF.Abs(AutoplayBot.Wrap(turnToward - yaw)) < 2f)
                turnToward = float.NaN;
        }
        else if (goals.TryGetWaypoint(player, out var waypoint))
        {
            wantYaw = BotAim.Heading(waypoint - player.Transform.Position);
            forward = MathF.Abs(AutoplayBot.Wrap(wantYaw - yaw)) < 45f && !goals.BackingOff;
            back = goals.BackingOff;
        }
        else if (Clock.Time - Math.Max(lastSeenTime, lastBusy) > LookRoundAfterSeconds)
        {
            // No way to follow (survival's yard) and nothing going on: look round, now and then walk a few steps.
            if (Clock.Time >= scanSwitch)
            {
                scanSwitch = Clock.Time + 3f + random!.Value * 3f;
                scanRight = random.Value < 0.7f ? !scanRight : scanRight;
            }
            wantYaw = yaw + (scanRight ? 60f : -60f) * Clock.DeltaTime;
            forward = (frame / 90) % 4 == 0;
        }
        if (target is not null || !float.IsNaN(turnToward) || sightings.Count > 0)
            lastBusy = Clock.Time;

        if (Dodge(player, out bool dodgeForward, out bool dodgeBack, out bool dodgeRight, out bool dodgeLeft))
            (forward, back, right, left) = (dodgeForward, dodgeBack, dodgeRight, dodgeLeft);

        if (player.GetCurrentWeapon() is { ammoLimited: true, ammoCurrent: <= 0 })
            ChangeWeapon(state);
        else if (Clock.Time >= nextWeaponChange - 0.4f)
            keys.Drive(state, GameActions.NextWeapon, false);

        Turn(state, look, AutoplayBot.Wrap(wantYaw - yaw), wantPitch - pitch);
        keys.Drive(state, GameActions.Run, false);
        keys.Drive(state, GameActions.Use, false);
        keys.Drive(state, GameActions.MoveForward, forward && !back);
        keys.Drive(state, GameActions.MoveBack, back);
        keys.Drive(state, GameActions.MoveRight, right);
        keys.Drive(state, GameActions.MoveLeft, left);
        keys.Drive(state, GameActions.Fire, fire);
        keys.Drive(state, GameActions.Bomb, bomb);
    }

    /// <summary>How near a boss's ring on the floor must be for the bot to see that it stands in it.</summary>
    public const float RingNoticeDistance = 5f;

    /// <summary>
    /// A boss's charge marks the spot it will blast with a ring; like a person, the bot steps out of it sideways
    /// once it has had its reaction time to take the ring in.
    /// </summary>
    private bool Dodge(TarvokController player, out bool forward, out bool back, out bool right, out bool left)
    {
        forward = back = right = left = false;
        var nearest = rings.Nearest(player.Transform.Position, RingNoticeDistance);
        if (nearest is null)
        {
            ring = null;
            return false;
        }
        if (ring is null || Vector3.DistanceSquared(ring.Value, nearest.Value) > 0.25f)
        {
            ring = nearest;
            ringSince = Clock.Time;
        }
        if (Clock.Time - ringSince < ReactionSeconds)
            return false;
        BossRings.StepAway(player.Transform, nearest.Value, out forward, out back, out right, out left);
        return true;
    }

    /// <summary>Moves the view toward the wanted direction, no faster than a wrist turns.</summary>
    private static void Turn(InputState state, Engine.Character.FirstPersonController? look, float yawError, float pitchError)
    {
        float step = MaxTurnDegreesPerSecond * Clock.DeltaTime;
        float length = Angle(yawError, pitchError);
        if (length > step)
        {
            yawError *= step / length;
            pitchError *= step / length;
        }
        float xs = look is null || look.xSensitivity == 0f ? 1f : look.xSensitivity;
        float ys = look is null || look.ySensitivity == 0f ? 1f : look.ySensitivity;
        state.AddMouseDelta(yawError / (InputState.MouseAxisScale * xs), look is null ? 0f : pitchError / (InputState.MouseAxisScale * ys));
    }

    /// <summary>
    /// Hurting the target is headway; a target shot at for a while without a scratch (behind a rail, too far for
    /// the gun) is left alone for a time, and the bot goes on its way.
    /// </summary>
    private void WatchHeadway(SceneObject enemy)
    {
        int health = HealthOf(enemy);
        if (health < healthAtEngage)
        {
            healthAtEngage = health;
            engagedSince = Clock.Time;
            return;
        }
        if (Clock.Time - engagedSince < GiveUpSeconds)
            return;
        ignored.Add((enemy, Clock.Time + IgnoreSeconds));
        target = null;
        lastSeenTime = float.NegativeInfinity;
    }

    private static int HealthOf(SceneObject enemy)
    {
        enemy.GetComponentsInChildren(parts, includeInactive: false);
        int total = 0;
        for (int i = 0; i < parts.Count; i++)
            total += Math.Max(0, parts[i].currentHealth);
        parts.Clear();
        return total;
    }

    private bool IsIgnored(SceneObject enemy)
    {
        for (int i = 0; i < ignored.Count; i++)
        {
            if (ignored[i].Enemy == enemy)
                return true;
        }
        return false;
    }

    /// <summary>Semi-automatic weapons take a click each, at a hand's pace; automatic ones are held.</summary>
    private bool Trigger(Weapon weapon)
    {
        if (weapon.fullAutomatic)
            return true;
        if (Clock.Time < nextClick)
            return false;
        nextClick = Clock.Time + ClickInterval;
        return true;
    }

    private void ChangeWeapon(InputState state)
    {
        if (Clock.Time < nextWeaponChange)
            return;
        nextWeaponChange = Clock.Time + 0.8f;
        keys.Drive(state, GameActions.NextWeapon, true);
    }

    /// <summary>
    /// Notes which enemies are in view now and since when, then keeps or picks the target: the nearest one seen
    /// for at least the reaction time. The enemies are walked in the scene's order, so the choice repeats.
    /// </summary>
    private void Look(TarvokController player, Vector3 eye, Vector3 view)
    {
        enemies.Clear();
        SceneObject.FindAllWithTag(GameTags.Enemy, enemies);
        rings.Gather(enemies);
        float verticalHalf = VerticalFieldOfView(player) * 0.5f * MathF.PI / 180f;
        float tanV = MathF.Tan(verticalHalf);
        float tanH = tanV * ViewAspect;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            bool inView = Sees(enemy, eye, view, tanH, tanV);
            var sighting = SightingOf(enemy);
            if (sighting is null)
            {
                if (!inView)
                    continue;
                sighting = new Sighting { Enemy = enemy, Since = Clock.Time };
                sightings.Add(sighting);
            }
            else if (inView && !sighting.InView && Clock.Time - sighting.LastSeen > ForgetSightSeconds)
            {
                sighting.Since = Clock.Time;
            }
            sighting.InView = inView;
            if (inView)
                sighting.LastSeen = Clock.Time;
        }
        sightings.RemoveAll(s => !Living(s.Enemy) || (!s.InView && Clock.Time - s.LastSeen > RememberSeconds));
        ignored.RemoveAll(i => i.Until <= Clock.Time || !Living(i.Enemy));

        if (target is not null && !Living(target))
            target = null;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < sightings.Count; i++)
        {
            var s = sightings[i];
            if (!s.InView || Clock.Time - s.Since < ReactionSeconds || IsIgnored(s.Enemy))
                continue;
            float d = Vector3.Distance(s.Enemy.Transform.Position, eye);
            if (d < bestDistance)
            {
                best = s.Enemy;
                bestDistance = d;
            }
        }
        bool keep = target is not null && SightingOf(target) is { InView: true }
                    && (best is null || Vector3.Distance(target.Transform.Position, eye) < bestDistance * 1.6f);
        if (keep || best is null)
        {
            if (target is not null && SightingOf(target) is null)
                target = null;
            return;
        }
        if (best != target)
        {
            target = best;
            engagedSince = Clock.Time;
            healthAtEngage = HealthOf(best);
            aimError = StartAimErrorDegrees;
            errorAngle = random!.Value * 2f * MathF.PI;
        }
    }

    /// <summary>Inside the view's frustum, near enough, and not behind anything solid.</summary>
    private static bool Sees(SceneObject enemy, Vector3 eye, Vector3 view, float tanH, float tanV)
    {
        if (!Living(enemy))
            return false;
        var point = AimPoint(enemy);
        var to = point - eye;
        float distance = to.Length();
        if (distance > SightDistance)
            return false;
        if (distance < 0.01f)
            return true;
        var forward = view;
        var rightAxis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        if (float.IsNaN(rightAxis.X))
            rightAxis = Vector3.UnitX;
        var up = Vector3.Cross(forward, rightAxis);
        float depth = Vector3.Dot(to, forward);
        if (depth <= 0f)
            return false;
        if (MathF.Abs(Vector3.Dot(to, rightAxis)) > depth * tanH || MathF.Abs(Vector3.Dot(to, up)) > depth * tanV)
            return false;
        if (!CurrentPhysics.Raycast(eye, to / distance, out var hit, distance + 0.5f, GameLayers.PlayerShotMask))
            return true;
        return Exists(hit.Collider) && (hit.Collider.Transform == enemy.Transform || hit.Collider.Transform.IsChildOf(enemy.Transform));
    }

    /// <summary>A hit turns the bot toward where the hurt arc says it came from, when nothing is in its sights.</summary>
    private void NoticeHurt(TarvokController player, float yaw)
    {
        int points = player.healthCurrent + player.armorCurrent;
        bool hurt = lastHurtPoints >= 0 && points < lastHurtPoints;
        lastHurtPoints = points;
        if (!hurt || (target is not null && SightingOf(target) is { InView: true }))
            return;
        var arc = player.hurtDirection;
        if (!Exists(arc) || arc.Direction < 0 || arc.arcs.Length == 0)
            return;
        turnToward = AutoplayBot.Wrap(yaw + arc.Direction * 360f / arc.arcs.Length);
        lastSeenTime = float.NegativeInfinity;
    }

    private int ReactedInView()
    {
        int count = 0;
        for (int i = 0; i < sightings.Count; i++)
        {
            if (sightings[i].InView && Clock.Time - sightings[i].Since >= ReactionSeconds)
                count++;
        }
        return count;
    }

    private Sighting? SightingOf(SceneObject enemy)
    {
        for (int i = 0; i < sightings.Count; i++)
        {
            if (sightings[i].Enemy == enemy)
                return sightings[i];
        }
        return null;
    }

    private static float VerticalFieldOfView(TarvokController player)
    {
        var camera = Exists(player.cameraMain) ? player.cameraMain.GetComponent<Camera>() : null;
        return camera?.FieldOfView ?? Settings.TarvokMoreSettings.DefaultFieldOfView;
    }

    /// <summary>
    /// The middle of the largest part whose loss kills the enemy (a walker's chest, a boss's glowing part): where a
    /// person puts the crosshair. The body's middle when no such part is left.
    /// </summary>
    private static Vector3 AimPoint(SceneObject enemy)
    {
        enemy.GetComponentsInChildren(parts, includeInactive: false);
        Collider? best = null;
        float bestVolume = -1f;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.killParentOnDeath || part.currentHealth <= 0 || part.GetComponent<Collider>() is not { Enabled: true } shape)
                continue;
            var size = shape.WorldBounds.Max - shape.WorldBounds.Min;
            float volume = size.X * size.Y * size.Z;
            if (volume > bestVolume)
            {
                best = shape;
                bestVolume = volume;
            }
        }
        parts.Clear();
        best ??= enemy.GetComponent<Collider>() is { Enabled: true } body ? body : null;
        if (best is null)
            return enemy.Transform.Position;
        var (min, max) = best.WorldBounds;
        return (min + max) * 0.5f;
    }

    private static bool Living(SceneObject? enemy)
    {
        if (!Exists(enemy) || !enemy.ActiveInHierarchy)
            return false;
        var controller = enemy.GetComponent<TarvokEnemyController>();
        return controller is null || !controller.HasDied();
    }

    private static float Angle(float yaw, float pitch) => MathF.Sqrt(yaw * yaw + pitch * pitch);
}

using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Game.Enemies;

namespace Tarvok.Content.Enemies;

/// <summary>
/// The shamble: idle sway, a dragging walk with the arms out, a clawing attack, and a slump when disarmed. The claw
/// is telegraphed: the body rears back with both arms raised and snarls, and only then the blow comes down.
/// </summary>
internal static class EnemyClips
{
    /// <summary>
    /// Used bare as a state name and, behind the body's name, as a clip name; the transitions look
    /// states up by the same constant.
    /// </summary>
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Attack = "Attack";
    public const string Disarmed = "Disarmed";

    /// <summary>
    /// Each path spells out its parents, so renaming Hips or Chest in the body means changing the
    /// paths below it here too.
    /// </summary>
    private const string Chest = "Hips/Chest";
    private const string Head = "Hips/Chest/Head";
    private const string ArmL = "Hips/Chest/UpperArmL";
    private const string ArmR = "Hips/Chest/UpperArmR";
    private const string ForeL = "Hips/Chest/UpperArmL/LowerArmL";
    private const string ForeR = "Hips/Chest/UpperArmR/LowerArmR";
    private const string LegL = "Hips/UpperLegL";
    private const string LegR = "Hips/UpperLegR";
    private const string ShinL = "Hips/UpperLegL/LowerLegL";
    private const string ShinR = "Hips/UpperLegR/LowerLegR";

    /// <summary>One claw from wind-up to recovery.</summary>
    public const float ClawPeriod = 1.3f;

    /// <summary>When in the claw the snarl starts and the arms go up.</summary>
    public const float WindUpAt = 0.05f;

    /// <summary>When in the claw the arms come down and the blow can land: the wind-up before it is the warning.</summary>
    public const float BlowAt = 0.7f;

    /// <summary>
    /// How a kind carries itself: <see cref="Lean"/> pitches the chest forward (degrees, on top of the shamble's),
    /// <see cref="Stride"/> scales the legs' swing, <see cref="Roll"/> is the side-to-side sway of a waddle, and
    /// <see cref="Reach"/> how far forward the arms are held as it comes (1 the shamble's arms out, 0 hanging).
    /// </summary>
    public sealed record Gait(float Lean, float Stride, float Roll, float Reach)
    {
        public static readonly Gait Shamble = new(0f, 1f, 4f, 1f);
    }

    /// <summary>The body's controller; a gunner's attack clip switches its gun on and off once per swing.</summary>
    public static AnimatorController Body(string name, float walkPeriod, bool gunner, bool legs = true, Gait? gait = null)
    {
        var g = gait ?? Gait.Shamble;
        var lean = new Vector3(g.Lean, 0f, 0f);
        var c = new AnimatorController(name)
            .AddParameter(TarvokEnemyController.IsWalkingParameter)
            .AddParameter(TarvokEnemyController.IsAttackingParameter)
            .AddParameter(TarvokEnemyController.IsDisarmedParameter);

        var idle = new AnimationClip(name + Idle, loop: true);
        Swing(idle, Chest, 2.4f, new Vector3(10f, 0f, 2f) + lean, new Vector3(14f, 0f, -2f) + lean);
        Swing(idle, Head, 2.4f, new Vector3(-6f, 0f, 10f), new Vector3(0f, 0f, 16f));
        Swing(idle, ArmL, 2.4f, new Vector3(-15f, 0f, -6f), new Vector3(-22f, 0f, -8f));
        Swing(idle, ArmR, 2.4f, new Vector3(-18f, 0f, 6f), new Vector3(-12f, 0f, 8f));

        var walk = new AnimationClip(name + Walk, loop: true);
        if (legs)
        {
            Swing(walk, LegL, walkPeriod, new Vector3(-28f, 0f, 0f) * g.Stride, new Vector3(24f, 0f, 0f) * g.Stride);
            Swing(walk, LegR, walkPeriod, new Vector3(24f, 0f, 0f) * g.Stride, new Vector3(-28f, 0f, 0f) * g.Stride);
            Swing(walk, ShinL, walkPeriod, new Vector3(8f, 0f, 0f) * g.Stride, new Vector3(35f, 0f, 0f) * g.Stride);
            Swing(walk, ShinR, walkPeriod, new Vector3(35f, 0f, 0f) * g.Stride, new Vector3(8f, 0f, 0f) * g.Stride);
        }
        Swing(walk, ArmL, walkPeriod, gunner ? new Vector3(-80f, 0f, 0f) : ArmPose(-78f, -4f, g), gunner ? new Vector3(-85f, 0f, 0f) : ArmPose(-66f, -8f, g, 1));
        Swing(walk, ArmR, walkPeriod, gunner ? new Vector3(-85f, 0f, 0f) : ArmPose(-64f, 8f, g, 1), gunner ? new Vector3(-80f, 0f, 0f) : ArmPose(-80f, 4f, g));
        Swing(walk, Chest, walkPeriod, new Vector3(16f, -6f, g.Roll) + lean, new Vector3(16f, 6f, -g.Roll) + lean);
        Swing(walk, Head, walkPeriod, new Vector3(-10f, 0f, 12f), new Vector3(-10f, 0f, 4f));

        var attack = new AnimationClip(name + Attack, loop: true);
        if (gunner)
        {
            Swing(attack, ArmL, 1f, new Vector3(-88f, 0f, 0f), new Vector3(-96f, 0f, 0f));
            Swing(attack, ArmR, 1f, new Vector3(-90f, 0f, 0f), new Vector3(-98f, 0f, 0f));
            Swing(attack, Chest, 1f, new Vector3(4f, 0f, 0f), new Vector3(-4f, 0f, 0f));
            attack.AddEvent(0.3f, nameof(EnemyWeaponSwitch.WeaponOn));
            attack.AddEvent(0.55f, nameof(EnemyWeaponSwitch.WeaponOff));
        }
        else
        {
            Claw(attack);
        }

        var disarmed = new AnimationClip(name + Disarmed, loop: true);
        Swing(disarmed, Chest, 3f, new Vector3(28f, 0f, 8f), new Vector3(32f, 0f, 4f));
        Swing(disarmed, Head, 3f, new Vector3(20f, 0f, 20f), new Vector3(26f, 0f, 14f));
        Swing(disarmed, ArmL, 3f, new Vector3(-4f, 0f, -4f), new Vector3(-2f, 0f, -6f));
        Swing(disarmed, ArmR, 3f, new Vector3(-2f, 0f, 6f), new Vector3(-4f, 0f, 4f));

        c.AddState(Idle, idle);
        c.AddState(Walk, walk);
        c.AddState(Attack, attack);
        c.AddState(Disarmed, disarmed);
        c.DefaultState = c.FindState(Idle);
        c.AddAnyStateTransition(Disarmed, 0.3f).When(TarvokEnemyController.IsDisarmedParameter);
        c.AddTransition(Idle, Walk, 0.25f).When(TarvokEnemyController.IsWalkingParameter);
        c.AddTransition(Idle, Attack, 0.15f).When(TarvokEnemyController.IsAttackingParameter);
        c.AddTransition(Walk, Attack, 0.15f).When(TarvokEnemyController.IsAttackingParameter);
        c.AddTransition(Walk, Idle, 0.3f).When(TarvokEnemyController.IsWalkingParameter, false);
        c.AddTransition(Attack, Walk, 0.2f).When(TarvokEnemyController.IsWalkingParameter);
        c.AddTransition(Attack, Idle, 0.3f).When(TarvokEnemyController.IsAttackingParameter, false);
        return c;
    }

    /// <summary>
    /// An arm as it comes: held out by the gait's reach; with little reach the arms swing at the sides instead,
    /// against the stride (<paramref name="phase"/> 1 the back half of the swing).
    /// </summary>
    private static Vector3 ArmPose(float pitch, float roll, Gait g, int phase = 0)
    {
        float hanging = (phase == 0 ? -35f : 30f) * g.Stride;
        return new Vector3(pitch * g.Reach + hanging * (1f - g.Reach), 0f, roll);
    }

    /// <summary>
    /// Arms forward, then reared back over the head with the chest thrown back (the wind-up, held), then down in
    /// one blow with the chest pitched forward, then back to the guard.
    /// </summary>
    private static void Claw(AnimationClip clip)
    {
        float p = ClawPeriod, up = BlowAt - 0.12f, down = BlowAt + 0.08f;
        Keys(clip, ArmL, (0f, new(-80f, 0f, -6f)), (up, new(-170f, 0f, -22f)), (BlowAt, new(-165f, 0f, -20f)), (down, new(-70f, 0f, 8f)), (p, new(-80f, 0f, -6f)));
        Keys(clip, ArmR, (0f, new(-80f, 0f, 6f)), (up, new(-170f, 0f, 22f)), (BlowAt, new(-165f, 0f, 20f)), (down, new(-70f, 0f, -8f)), (p, new(-80f, 0f, 6f)));
        Keys(clip, ForeL, (0f, new(-20f, 0f, 0f)), (up, new(-55f, 0f, 0f)), (down, new(-10f, 0f, 0f)), (p, new(-20f, 0f, 0f)));
        Keys(clip, ForeR, (0f, new(-20f, 0f, 0f)), (up, new(-55f, 0f, 0f)), (down, new(-10f, 0f, 0f)), (p, new(-20f, 0f, 0f)));
        // The body stays upright through the blow: the arms reach the player, the head keeps back from the view.
        Keys(clip, Chest, (0f, new(8f, 0f, 0f)), (up, new(-14f, 0f, 0f)), (BlowAt, new(-12f, 0f, 0f)), (down, new(10f, 0f, 0f)), (p, new(8f, 0f, 0f)));
        Keys(clip, Head, (0f, new(-8f, 0f, 0f)), (up, new(-22f, 0f, 0f)), (down, new(-10f, 0f, 0f)), (p, new(-8f, 0f, 0f)));
        clip.AddEvent(WindUpAt, nameof(TarvokEnemyController.MeleeWindUp));
        clip.AddEvent(BlowAt, nameof(TarvokEnemyController.MeleeBlow));
    }

    private static void Keys(AnimationClip clip, string path, params (float Time, Vector3 Pose)[] keys)
    {
        foreach (var (time, pose) in keys)
            clip.Key(path, AnimatedProperty.LocalEulerAngles, time, pose);
    }

    /// <summary>A loop from pose a to pose b and back over one period.</summary>
    private static void Swing(AnimationClip clip, string path, float period, Vector3 a, Vector3 b)
    {
        // The last key repeats the first, so the loop restarts without a jump. With a period of
        // 0.8 the keys fall at 0, 0.4 and 0.8 s.
        clip.Key(path, AnimatedProperty.LocalEulerAngles, 0f, a)
            .Key(path, AnimatedProperty.LocalEulerAngles, period * 0.5f, b)
            .Key(path, AnimatedProperty.LocalEulerAngles, period, a);
    }
}

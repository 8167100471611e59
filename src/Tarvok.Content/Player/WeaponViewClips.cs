/*
 * Builds, in code, the animator controllers that move the weapon view, the single weapons and the
 * camera's shake source. View is driven by the controller's parameters, while the Shoot and shake
 * states have no transition leading in and must be started by name from outside. Clips report back
 * through events named after methods of TarvokAnimationEvents, so the object with the animator
 * needs that component. PlayerBuilder attaches each controller to its own object, which lets the
 * motions combine.
 */
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Game.Player;

namespace Tarvok.Content.Player;

/// <summary>The animation controllers of the weapon view, each weapon's recoil, and the camera shake.</summary>
internal static class WeaponViewClips
{
    /// <summary>
    /// Times both the last keys of the select clip and the event that ends it, so they move
    /// together. It has to stay above 0.24, the time of the key before.
    /// </summary>
    public const float SelectLength = 0.42f;

    /// <summary>Idle sway, walking and running bob, and the lower-and-raise of a weapon change.</summary>
    public static AnimatorController View()
    {
        var c = new AnimatorController("WeaponView");
        c.AddParameter(TarvokController.WalkingParameter);
        c.AddParameter(TarvokController.RunningParameter);
        c.AddParameter(TarvokController.SelectingParameter);

        var idle = new AnimationClip("ViewIdle", loop: true)
            .Key("", AnimatedProperty.LocalPosition, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalPosition, 1.6f, new Vector3(0f, -0.006f, 0f))
            .Key("", AnimatedProperty.LocalPosition, 3.2f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, 3.2f, Vector3.Zero);
        var walk = Bob("ViewWalk", 0.62f, 0.014f, 0.012f, 1.5f);
        var run = Bob("ViewRun", 0.4f, 0.03f, 0.026f, 4f);
        // The view drops by 0.17, holds until 0.24 and then rises. DisplayCurrentWeapon fires at
        // 0.2, inside the hold, so the models are swapped while the view is at its lowest; an
        // event moved outside the hold would show the swap.
        var select = new AnimationClip("ViewSelect")
            .Key("", AnimatedProperty.LocalPosition, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalPosition, 0.17f, new Vector3(0.02f, -0.32f, -0.05f))
            .Key("", AnimatedProperty.LocalPosition, 0.24f, new Vector3(0.02f, -0.32f, -0.05f))
            .Key("", AnimatedProperty.LocalPosition, SelectLength, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, 0.17f, new Vector3(35f, 0f, -12f))
            .Key("", AnimatedProperty.LocalEulerAngles, 0.24f, new Vector3(35f, 0f, -12f))
            .Key("", AnimatedProperty.LocalEulerAngles, SelectLength, Vector3.Zero)
            .AddEvent(0.2f, nameof(TarvokAnimationEvents.DisplayCurrentWeapon))
            .AddEvent(SelectLength, nameof(TarvokAnimationEvents.SetIsWeaponSelectingFalse));

        c.AddState("Idle", idle);
        c.AddState("Walk", walk);
        c.AddState("Run", run);
        c.AddState(TarvokController.SelectState, select);
        c.DefaultState = c.FindState("Idle");
        // A weapon change can interrupt any state, and Select is left only when the parameter goes
        // false. Reaching the end of the clip is not enough, so the closing event matters: if the
        // parameter stayed set, the view would remain in Select.
        c.AddAnyStateTransition(TarvokController.SelectState).When(TarvokController.SelectingParameter);
        c.AddTransition(TarvokController.SelectState, "Idle").When(TarvokController.SelectingParameter, false);
        c.AddTransition("Idle", "Walk", 0.15f).When(TarvokController.WalkingParameter);
        c.AddTransition("Idle", "Run", 0.15f).When(TarvokController.RunningParameter);
        // Walk and Run each leave for the other as soon as its parameter is set, so the two
        // parameters must not be on together, or the states would keep swapping.
        c.AddTransition("Walk", "Run", 0.15f).When(TarvokController.RunningParameter);
        c.AddTransition("Run", "Walk", 0.15f).When(TarvokController.WalkingParameter);
        c.AddTransition("Walk", "Idle", 0.2f).When(TarvokController.WalkingParameter, false);
        c.AddTransition("Run", "Idle", 0.2f).When(TarvokController.RunningParameter, false);
        return c;
    }

    /// <summary>
    /// One period is two steps: the view swings to one side and back, then to the other, dipping
    /// both times. For the walk, with a period of 0.62, the keys fall at 0, 0.155, 0.31, 0.465 and
    /// 0.62. First and last keys are equal, so the loop has no seam.
    /// </summary>
    private static AnimationClip Bob(string name, float period, float side, float drop, float roll)
    {
        float q = period / 4f;
        return new AnimationClip(name, loop: true)
            .Key("", AnimatedProperty.LocalPosition, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalPosition, q, new Vector3(side, -drop, 0f))
            .Key("", AnimatedProperty.LocalPosition, 2 * q, Vector3.Zero)
            .Key("", AnimatedProperty.LocalPosition, 3 * q, new Vector3(-side, -drop, 0f))
            .Key("", AnimatedProperty.LocalPosition, period, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, q, new Vector3(drop * 60f, 0f, roll))
            .Key("", AnimatedProperty.LocalEulerAngles, 2 * q, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, 3 * q, new Vector3(drop * 60f, 0f, -roll))
            .Key("", AnimatedProperty.LocalEulerAngles, period, Vector3.Zero);
    }

    /// <summary>A weapon's rest pose and its "Shoot" recoil: a kick back and up that settles, then hands back.</summary>
    public static AnimatorController Recoil(string weapon, Vector3 rest, float kick, float climb, float length)
    {
        var c = new AnimatorController(weapon);
        // Two equal keys hold the weapon still at rest, which also makes this clip the one that
        // places it while it is not firing.
        var idle = new AnimationClip(weapon + "Idle", loop: true)
            .Key("", AnimatedProperty.LocalPosition, 0f, rest)
            .Key("", AnimatedProperty.LocalPosition, 1f, rest)
            .Key("", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, 1f, Vector3.Zero);
        // The kick peaks at 0.05 or at a quarter of the clip, whichever comes first. The sidearm's
        // 0.22 would give 0.055 and is capped at 0.05; the rifle's 0.09 gives 0.0225. The quarter
        // keeps the peak ahead of the key at 0.6 of the length, however short the clip.
        float peak = MathF.Min(0.05f, length * 0.25f);
        // Negative z is towards the camera. The shotgun, with a kick of 0.11 and a climb of 16,
        // goes back 0.11, up 0.0275 and pitches 16 degrees, then has 0.0165 and 2.4 degrees left
        // at 0.6 of the clip before it returns to rest.
        var shoot = new AnimationClip(weapon + "Shoot")
            .Key("", AnimatedProperty.LocalPosition, 0f, rest)
            .Key("", AnimatedProperty.LocalPosition, peak, rest + new Vector3(0f, kick * 0.25f, -kick))
            .Key("", AnimatedProperty.LocalPosition, length * 0.6f, rest + new Vector3(0f, 0f, -kick * 0.15f))
            .Key("", AnimatedProperty.LocalPosition, length, rest)
            .Key("", AnimatedProperty.LocalEulerAngles, 0f, Vector3.Zero)
            .Key("", AnimatedProperty.LocalEulerAngles, peak, new Vector3(-climb, climb * 0.2f, climb * 0.3f))
            .Key("", AnimatedProperty.LocalEulerAngles, length * 0.6f, new Vector3(-climb * 0.15f, 0f, 0f))
            .Key("", AnimatedProperty.LocalEulerAngles, length, Vector3.Zero)
            .AddEvent(length, nameof(TarvokAnimationEvents.SetIsShootingFalse));
        c.AddState("Idle", idle);
        c.AddState("Shoot", shoot);
        c.DefaultState = c.FindState("Idle");
        // Leaves on exit time instead of a parameter, so no caller has to end the recoil.
        c.AddTransition("Shoot", "Idle").WithExitTime(1f);
        return c;
    }

    /// <summary>The camera's "CameraShake": a short jolt that dies away around the head's pose.</summary>
    public static AnimatorController CameraShake()
    {
        var c = new AnimatorController("Camera");
        var shake = new AnimationClip("CameraShake");
        // Offsets swing from side to side and shrink. The first and last are zero, so the jolt
        // starts and ends in the neutral pose and leaves no lasting offset.
        var offsets = new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(0.06f, -0.05f, 0f), new Vector3(-0.05f, 0.04f, 0f),
            new Vector3(0.035f, 0.03f, 0f), new Vector3(-0.02f, -0.02f, 0f), new Vector3(0.01f, 0.008f, 0f), Vector3.Zero,
        };
        for (int i = 0; i < offsets.Length; i++)
        {
            // Seven keys 0.07 apart put the last one at 0.42.
            float t = i * 0.07f;
            shake.Key("", AnimatedProperty.LocalPosition, t, offsets[i]);
            // Rotation is derived from the same offset, so both fade together: the second entry,
            // 0.06 and -0.05, gives a pitch of -2 and a roll of 3 degrees.
            shake.Key("", AnimatedProperty.LocalEulerAngles, t, new Vector3(offsets[i].Y * 40f, 0f, offsets[i].X * 50f));
        }
        // Has no clip, so nothing moves until the shake state is started.
        c.AddState("Still", null);
        c.AddState(Tarvok.Game.Player.TarvokBomb.CameraShakeState, shake);
        c.DefaultState = c.FindState("Still");
        c.AddTransition(Tarvok.Game.Player.TarvokBomb.CameraShakeState, "Still").WithExitTime(1f);
        return c;
    }
}

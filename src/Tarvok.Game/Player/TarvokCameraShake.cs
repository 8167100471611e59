using System.Numerics;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Player;

/// <summary>
/// Owns the camera's pose under the head: the bomb's "CameraShake" clip moves <see cref="source"/>, and landings
/// and hits add jolts of their own that die away. The sum is scaled by the player's camera-shake setting, so at 0
/// the camera sits exactly on the head, whatever goes off.
/// </summary>
public sealed class TarvokCameraShake : Behaviour, ISavedState
{
    /// <summary>The empty object the camera's animator shakes; its pose is the clip's jolt.</summary>
    public Transform? source;

    /// <summary>The mouse look whose mover tells when the player lands.</summary>
    public FirstPersonController? look;

    /// <summary>Falling faster than this (metres a second) jolts the view on landing.</summary>
    public float landingSpeed = 5f;

    /// <summary>How much of a full jolt fades each second.</summary>
    public float decay = 2.2f;

    public float maxOffset = 0.06f;
    public float maxAngle = 3.5f;

    private float trauma;
    private float phase;
    private float fallSpeed;
    private bool wasGrounded = true;

    /// <summary>The jolt still showing, 0..1, before the setting scales it.</summary>
    public float Trauma => trauma;

    /// <summary>Adds a jolt: 1 is the largest (a blast at one's feet), 0.2 a light knock.</summary>
    public void Kick(float amount)
    {
        if (float.IsFinite(amount) && amount > 0f)
            trauma = MathF.Min(1f, trauma + amount);
    }

    /// <summary>The jolt still dying away and where its wander stands: the camera's pose is what the next shot aims along.</summary>
    public void SaveState(StateWriter w)
    {
        w.Float(trauma);
        w.Float(phase);
        w.Float(fallSpeed);
        w.Bool(wasGrounded);
    }

    public void LoadState(StateReader r)
    {
        trauma = r.Float();
        phase = r.Float();
        fallSpeed = r.Float();
        wasGrounded = r.Bool();
    }

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        phase += dt;
        trauma = MathF.Max(0f, trauma - decay * dt);

        float scale = TarvokComfortSettings.Current.cameraShake;
        if (scale <= 0f)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        var position = source is not null ? source.LocalPosition : Vector3.Zero;
        var rotation = source is not null ? source.LocalRotation : Quaternion.Identity;
        float jolt = trauma * trauma;
        if (jolt > 0f)
        {
            // Sums of unrelated sines wander like noise but come out the same on every run.
            position += new Vector3(MathF.Sin(phase * 41f) + MathF.Sin(phase * 17f + 1.3f) * 0.5f,
                MathF.Sin(phase * 37f + 0.7f) + MathF.Sin(phase * 13f + 2.1f) * 0.5f, 0f) * (maxOffset * jolt / 1.5f);
            float pitch = (MathF.Sin(phase * 29f + 0.4f) * maxAngle * jolt) * (MathF.PI / 180f);
            float roll = (MathF.Sin(phase * 23f + 1.9f) * maxAngle * jolt) * (MathF.PI / 180f);
            rotation *= Quaternion.CreateFromYawPitchRoll(0f, pitch, roll);
        }
        Transform.LocalPosition = position * scale;
        Transform.LocalRotation = Quaternion.Slerp(Quaternion.Identity, rotation, scale);
    }

    // Step by step, so that each move of the mover is seen once: a frame without a step would show the last one again.
    protected override void OnFixedUpdate() => WatchLanding();

    private void WatchLanding()
    {
        if (look?.Mover is not { } mover || !Exists(mover))
            return;
        bool grounded = mover.IsGrounded;
        // The step that walks off an edge is the controller pressing the mover to the ground, not a fall: it moves
        // at the stick-to-ground speed, twice the threshold, and would jolt the view at the foot of every ledge.
        if (!grounded && !wasGrounded)
            fallSpeed = MathF.Max(fallSpeed, -mover.Velocity.Y);
        else if (!wasGrounded)
        {
            if (fallSpeed > landingSpeed)
                Kick(MathF.Min(0.6f, (fallSpeed - landingSpeed) * 0.08f + 0.15f));
            fallSpeed = 0f;
        }
        wasGrounded = grounded;
    }
}

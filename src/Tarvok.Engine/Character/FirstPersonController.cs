using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;

namespace Tarvok.Engine.Character;

/// <summary>
/// Walking, running, jumping and mouse look for the player, on a <see cref="CharacterMover"/> of the same object.
/// The body turns left and right; <see cref="cameraTransform"/> (the head) pitches up and down within a clamp and
/// bobs while walking. The keys are the bindings of <see cref="CharacterActions"/>. Remembers the walking speed it
/// started with, for whatever changes the speed for a while.
/// </summary>
public class FirstPersonController : Behaviour, ISavedState
{
    public float walkSpeed = 5f;
    public float runSpeed = 10f;
    public float jumpSpeed = 10f;
    public float stickToGroundForce = 10f;
    public float gravityMultiplier = 2f;

    /// <summary>The walking speed the controller had when it started.</summary>
    public float baseSpeed;

    /// <summary>The head or camera transform that pitches; usually a child of this object.</summary>
    public Transform? cameraTransform;
    public float xSensitivity = 2f;
    public float ySensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float minimumPitch = -90f;
    public float maximumPitch = 90f;

    /// <summary>While set, the mouse look holds the cursor (Escape frees it, a click takes it back).</summary>
    public bool lockCursor = true;

    public bool useHeadBob = true;
    public float headBobAmplitude = 0.05f;

    /// <summary>How much of the bob shows, 0..1; at 0 the head holds its rest height exactly.</summary>
    public float headBobScale = 1f;
    public float stepInterval = 5f;

    /// <summary>How much longer the strides are when running (0..1).</summary>
    public float runStepLengthen = 0.7f;

    private CharacterMover? mover;
    private Vector3 moveDirection;
    private bool jumpRequested;
    private bool jumping;
    private bool previouslyGrounded;
    private float yaw;
    private float pitch;
    private float stepCycle;
    private float nextStep;
    private Vector3 cameraOrigin;
    private bool cursorIsLocked = true;

    /// <summary>Raised on each footstep while moving on the ground.</summary>
    public event Action<FirstPersonController>? FootstepTaken;

    /// <summary>True while walking, false while the run key is held.</summary>
    public bool IsWalking { get; private set; } = true;

    public bool IsJumping => jumping;

    public CharacterMover? Mover => mover;

    /// <summary>Sets the walking speed (the running speed stays).</summary>
    public void ChangePlayerSpeed(float speed) => walkSpeed = speed;

    public void ReturnToBaseSpeed() => walkSpeed = baseSpeed;

    /// <summary>Locks and hides the cursor for mouse look, or frees and shows it.</summary>
    public void SetCursorLock(bool value)
    {
        lockCursor = value;
        cursorIsLocked = value;
        ApplyCursor(value);
    }

    /// <summary>Turns the view to a yaw and pitch in degrees at once (a respawn or a map start facing its way).</summary>
    public void ResetView(float yawDegrees, float pitchDegrees)
    {
        yaw = yawDegrees;
        pitch = clampVerticalRotation ? Math.Clamp(pitchDegrees, minimumPitch, maximumPitch) : pitchDegrees;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (cameraTransform is not null)
            cameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
    }

    protected override void OnStart()
    {
        baseSpeed = walkSpeed;

        mover = GetComponent<CharacterMover>();
        yaw = Transform.LocalEulerAngles.Y;
        pitch = 0f;
        if (cameraTransform is not null)
        {
            cameraOrigin = cameraTransform.LocalPosition;
            pitch = NormalisedAngle(cameraTransform.LocalEulerAngles.X);
        }
        stepCycle = 0f;
        nextStep = stepCycle + stepInterval * 0.5f;
        jumping = false;
        previouslyGrounded = mover?.IsGrounded ?? false;
    }

    /// <summary>
    /// The view (yaw and pitch), the walking speed a perk may have changed and the one it returns to, the fall or
    /// jump under way, the jump asked for, the stride and where the head rests, and whether the run is latched.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.Float(walkSpeed);
        w.Float(baseSpeed);
        w.Float(yaw);
        w.Float(pitch);
        w.Vector3(moveDirection);
        w.Bool(jumpRequested);
        w.Bool(jumping);
        w.Bool(previouslyGrounded);
        w.Float(stepCycle);
        w.Float(nextStep);
        w.Vector3(cameraOrigin);
        w.Bool(IsWalking);
        w.Bool(runLatched);
    }

    public void LoadState(StateReader r)
    {
        walkSpeed = r.Float();
        baseSpeed = r.Float();
        yaw = r.Float();
        pitch = r.Float();
        moveDirection = r.Vector3();
        jumpRequested = r.Bool();
        jumping = r.Bool();
        previouslyGrounded = r.Bool();
        stepCycle = r.Float();
        nextStep = r.Float();
        cameraOrigin = r.Vector3();
        IsWalking = r.Bool();
        runLatched = r.Bool();
        mover ??= GetComponent<CharacterMover>();
    }

    /// <summary>Forgets the fall or jump under way, as after the player was put somewhere else.</summary>
    public void Halt()
    {
        moveDirection = Vector3.Zero;
        jumping = false;
    }

    protected override void OnUpdate()
    {
        RotateView();
        if (!jumpRequested)
            jumpRequested = CharacterActions.Jump.WasPressed;

        bool grounded = mover?.IsGrounded ?? false;
        if (!previouslyGrounded && grounded)
        {
            moveDirection.Y = 0f;
            jumping = false;
        }
        if (!grounded && !jumping && previouslyGrounded)
            moveDirection.Y = 0f;
        previouslyGrounded = grounded;
        UpdateCursorLock();
    }

    protected override void OnFixedUpdate()
    {
        if (mover is null)
            return;
        float dt = Clock.DeltaTime;
        var input = ReadMoveInput(out float speed);
        var forward = Transform.Forward;
        var right = Transform.Right;
        forward = Flat(forward);
        right = Flat(right);
        var desired = forward * input.Y + right * input.X;
        moveDirection.X = desired.X * speed;
        moveDirection.Z = desired.Z * speed;

        if (mover.IsGrounded)
        {
            moveDirection.Y = -stickToGroundForce;
            if (jumpRequested)
            {
                moveDirection.Y = jumpSpeed;
                jumpRequested = false;
                jumping = true;
            }
        }
        else
            moveDirection += CurrentPhysics.Gravity * (gravityMultiplier * dt);

        mover.Move(moveDirection * dt);
        ProgressStepCycle(speed, input, dt);
        UpdateHeadBob(speed);
    }

    /// <summary>Called on each footstep; the default raises <see cref="FootstepTaken"/>.</summary>
    protected virtual void OnFootstepTaken() => FootstepTaken?.Invoke(this);

    /// <summary>Run by pressing the run key once rather than holding it; stopping ends the run.</summary>
    public bool runToggles;

    private bool runLatched;

    private Vector2 ReadMoveInput(out float speed)
    {
        float x = (CharacterActions.MoveRight.IsHeld ? 1f : 0f) - (CharacterActions.MoveLeft.IsHeld ? 1f : 0f);
        float y = (CharacterActions.MoveForward.IsHeld ? 1f : 0f) - (CharacterActions.MoveBack.IsHeld ? 1f : 0f);
        if (runToggles)
        {
            if (CharacterActions.Run.WasPressed)
                runLatched = !runLatched;
            if (x == 0f && y == 0f)
                runLatched = false;
        }
        IsWalking = runToggles ? !runLatched : !CharacterActions.Run.IsHeld;
        speed = IsWalking ? walkSpeed : runSpeed;
        var input = new Vector2(x, y);
        return input.LengthSquared() > 1f ? Vector2.Normalize(input) : input;
    }

    private void RotateView()
    {
        yaw += CharacterActions.LookHorizontal.Value * xSensitivity;
        pitch -= CharacterActions.LookVertical.Value * ySensitivity;
        if (clampVerticalRotation)
            pitch = Math.Clamp(pitch, minimumPitch, maximumPitch);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (cameraTransform is not null)
            cameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
    }

    /// <summary>The camera's pitch in degrees, negative when looking up.</summary>
    public float Pitch => pitch;

    private void ProgressStepCycle(float speed, Vector2 input, float dt)
    {
        var velocity = mover!.Velocity;
        if (velocity.LengthSquared() > 0f && input != Vector2.Zero)
            stepCycle += (velocity.Length() + speed * (IsWalking ? 1f : runStepLengthen)) * dt;
        if (stepCycle <= nextStep)
            return;
        nextStep = stepCycle + stepInterval;
        if (mover.IsGrounded)
            OnFootstepTaken();
    }

    private void UpdateHeadBob(float speed)
    {
        if (!useHeadBob || cameraTransform is null)
            return;
        var offset = Vector3.Zero;
        float scale = float.IsFinite(headBobScale) ? Math.Clamp(headBobScale, 0f, 1f) : 1f;
        if (scale > 0f && mover!.IsGrounded && mover.Velocity.LengthSquared() > 0f)
        {
            float stride = stepInterval * (IsWalking ? 1f : runStepLengthen);
            float phase = stride > 0f ? stepCycle / stride * MathF.Tau : 0f;
            offset.Y = MathF.Sin(phase) * headBobAmplitude * scale * MathF.Min(1f, speed / MathF.Max(walkSpeed, 1e-3f));
        }
        cameraTransform.LocalPosition = cameraOrigin + offset;
    }

    private void UpdateCursorLock()
    {
        if (!lockCursor)
            return;
        if (CharacterActions.ReleaseCursor.WasReleased)
            cursorIsLocked = false;
        else if (CharacterActions.CaptureCursor.WasReleased)
            cursorIsLocked = true;
        ApplyCursor(cursorIsLocked);
    }

    private static void ApplyCursor(bool locked)
    {
        Controls.CursorLock = locked ? CursorLockMode.Locked : CursorLockMode.None;
        Controls.CursorVisible = !locked;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static float NormalisedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;

namespace Tarvok.Game.Player;

/// <summary>The player: weapons and firing, health, armour, pickups, perks and bombs.</summary>
public sealed partial class TarvokController : Behaviour
{
    public const string HudName = "TarvokHud";
    public const string WalkingParameter = "CharacterIsWalking";
    public const string RunningParameter = "CharacterIsRunning";
    public const string SelectingParameter = "CharacterIsWeaponSelecting";
    public const string SelectState = "Select";

    // Class-wide like the flow's registries: per thread, so that games side by side never share them.
    [ThreadStatic] public static int realScore;
    [ThreadStatic] public static int zomKilled;

    /// <summary>The score and kills at the moment of death, as the game-over panel and the records hold them.</summary>
    [ThreadStatic] public static int gameOverScore;
    [ThreadStatic] public static int gameOverKills;
    [ThreadStatic] public static bool shieldOn;

    /// <summary>Money collected in the current scene; the run starts from none when the player starts.</summary>
    [ThreadStatic] public static int realMoney;

    public SceneObject? wSpawner;
    public SceneObject? touchControlsObj;
    public SceneObject? pauseMenu;
    public SceneObject? gameOverObj;

    /// <summary>The game-over panel's mark that the run beat the stored best; shown only then.</summary>
    public SceneObject? newHighScoreObj;
    public Behaviour? scriptOff;
    public TarvokHud? tarvokHud;
    public SceneObject? cameraMain;
    public int healthMax = 100;
    public int healthCurrent = 100;
    public int healthHeadChange = 80;
    public int armorMax = 200;
    public int armorCurrent = 200;
    public TarvokImageColorChanger? hurtIndicator;
    public List<Weapon> weaponList = [];
    public Bomb bomb = new();
    public List<Chipcard> chipcardList = [];
    public Animator? weaponsAnimator;
    public CharacterMover? characterController;
    public FirstPersonController? firstPersonController;
    public bool isShooting;
    public bool isWeaponSelecting;

    /// <summary>
    /// Counts from zero into weaponList, so play begins with the third entry unless a restored
    /// loadout or a pickup sets it first.
    /// </summary>
    private int currentWeaponIndex = 2;
    private float nextShootingTime;
    private float shootingTimeDelay;
    /// <summary>
    /// True once a single-shot weapon has used the current press. Interactions clears it on
    /// release, so holding the button fires once.
    /// </summary>
    private bool shotDone;

    private Vector3 lastSafePosition;

    public int CurrentWeaponIndex => currentWeaponIndex;
    public float NextShootingTime => nextShootingTime;

    protected override void OnStart()
    {
        if (!Exists(tarvokHud))
            tarvokHud = SceneObject.Find(HudName)?.GetComponent<TarvokHud>();
        Clock.TimeScale = 1f;
        ShowCurrentWeapon();
        ShowBomb();
        ShowHealth();
        ShowArmor();
        realScore = 0;
        zomKilled = 0;
        realMoney = 0;
        gameOverScore = 0;
        gameOverKills = 0;
        lastSafePosition = Transform.Position;
    }

    protected override void OnUpdate()
    {
        KeepInWorld();
        WatchStirring();
        ApplyComfort();
        Interactions();
        Animations();
        if (GameActions.Pause.WasPressed)
            Pause();
    }

    public void Interactions()
    {
        if (GameActions.Fire.IsHeld && !shotDone)
            Shoot();
        if (GameActions.Fire.WasReleased)
            shotDone = false;
        if (GameActions.Bomb.WasPressed)
            Bomb();
        // A selection in progress blocks only another switch; firing and bombs are handled above
        // and still work.
        if (isWeaponSelecting)
            return;
        if (GameActions.PreviousWeapon.WasPressed)
            SelectPreviousWeapon();
        if (GameActions.NextWeapon.WasPressed)
            SelectNextWeapon();
    }

    public void Animations()
    {
        var mover = characterController;
        // Exactly one of the two flags is set while the player moves on the ground. Standing
        // still, being airborne, shooting or selecting clears both. Without a first-person
        // controller, movement counts as walking.
        if (Exists(mover) && mover.Velocity.Length() > 0f && mover.IsGrounded && !isShooting && !isWeaponSelecting)
        {
            bool walking = !Exists(firstPersonController) || firstPersonController.IsWalking;
            SetViewBool(WalkingParameter, walking);
            SetViewBool(RunningParameter, !walking);
            return;
        }
        SetViewBool(WalkingParameter, false);
        SetViewBool(RunningParameter, false);
        // ShowCurrentWeapon only raises the field, so the animator learns of the selection here,
        // on each frame until it ends.
        if (isWeaponSelecting)
            SetIsWeaponSelecting(true);
    }

    private void Pause()
    {
        Clock.TimeScale = 0f;
        SetShown(pauseMenu, true);
        SetShown(touchControlsObj, false);
        if (Exists(scriptOff))
            scriptOff.Enabled = false;
        TarvokManager.SetCursor(true);
        Controls.CursorLock = CursorLockMode.None;
    }

    /// <summary>
    /// Remembers where the player last stood on firm ground inside the world, and puts them back there once they
    /// fall through the floor or are flung out of the world.
    /// </summary>
    private void KeepInWorld()
    {
        var position = Transform.Position;
        if (WorldLimits.Contains(position))
        {
            // Positions in mid-air are not stored, because a return to one could start the same
            // fall again. Without a mover there is no ground test, and each position inside the
            // world counts.
            if (!Exists(characterController) || characterController!.IsGrounded)
                lastSafePosition = position;
            return;
        }
        DebugLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"The player left the world at {position}; put back at {lastSafePosition}."));
        Transform.Position = lastSafePosition;
        if (Exists(firstPersonController))
            firstPersonController.Halt();
    }

    /// <summary>Puts the player at a map's start, where it stands unnoticed until it stirs.</summary>
    public void ResetPosition(Vector3 pos)
    {
        Transform.Position = pos;
        placedAt = pos;
        HasStirred = false;
    }

    /// <summary>How far the player walks from where a map put it before the enemies take notice of it.</summary>
    public const float StirDistance = 0.5f;

    private Vector3 placedAt;

    /// <summary>
    /// False from a map's start until the player walks off its spot or fires: a player still reading the first
    /// view is not set upon. A player that was never placed has always stirred.
    /// </summary>
    public bool HasStirred { get; private set; } = true;

    private void WatchStirring()
    {
        if (HasStirred)
            return;
        var moved = Transform.Position - placedAt;
        if (GameActions.Fire.IsHeld || moved.X * moved.X + moved.Z * moved.Z > StirDistance * StirDistance)
            HasStirred = true;
    }

    public void ResetRotation(Vector3 rot) => Transform.Rotation = EulerAngles.ToQuaternion(rot);

    public void ResetCamera()
    {
        // Sets the world rotation, so the camera looks along the world's axes whichever way the
        // player is turned.
        if (Exists(cameraMain))
            cameraMain.Transform.Rotation = Quaternion.Identity;
    }

    private void SetViewBool(string parameter, bool value)
    {
        if (Exists(weaponsAnimator))
            weaponsAnimator.SetBool(parameter, value);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        // Accepts null or a destroyed object, so callers can pass optional links such as the pause
        // menu unchecked.
        if (Exists(obj))
            obj.SetActive(shown);
    }

    // The display is optional: a player without one (a test rig, a bare map) keeps playing.
    [MemberNotNullWhen(true, nameof(tarvokHud))]
    private bool HasHud => Exists(tarvokHud);

    /// <summary>Every count the HUD shows, told again as they stand.</summary>
    private void ShowCounts()
    {
        ShowHealth();
        ShowArmor();
        ShowBomb();
        if ((uint)currentWeaponIndex < (uint)weaponList.Count)
            ShowAmmo(GetCurrentWeapon());
    }

    private void ShowAmmo(Weapon w)
    {
        if (HasHud)
            tarvokHud.SetAmmo(w.ammoCurrent, w.ammoLimited);
    }

    private void ShowBomb()
    {
        if (HasHud)
            tarvokHud.SetBomb(bomb.ammoCurrent);
    }

    private void ShowHealth()
    {
        if (HasHud)
            tarvokHud.SetHealth(healthCurrent);
    }

    private void ShowArmor()
    {
        if (HasHud)
            tarvokHud.SetArmor(armorCurrent);
    }
}

/*
 * Grants whatever its flags name when the player's collider enters its trigger, then hides itself.
 * Waking looks up the player, the perk station and the money label by tag and books the object's
 * destruction. On a pickup, money goes straight into the player's class-wide total, while a perk
 * lights its station icon, takes effect on the player, plays its clip and is handed to the perk
 * clock to be ended. The taken flag and the looked-up objects are saved, so a loaded pickup comes
 * back hidden if it was already used.
 */
using System.Globalization;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Game.Survival;

/// <summary>
/// A pickup that grants money or timed perks when the player runs over it. It vanishes 60 seconds after it
/// appears, taken or not; the perks it granted end on the perk clock, which outlives it.
/// </summary>
public sealed class PerksPick : Behaviour, ISavedState
{
    public const float LifeSeconds = 60f;
    public const float PerkWalkSpeed = 20f;

    private SceneObject? playerRef;
    private SceneObject? perksObj;
    /// <summary>
    /// The four perk flags are tested one by one, so a single pickup may grant several perks, and
    /// money as well.
    /// </summary>
    public bool speed;
    public bool maxDamage;
    public bool turrent;
    public bool shield;
    /// <summary>
    /// How long each perk lasts once taken; each value is read only when its perk is granted, and
    /// goes to the perk clock along with the player and the station.
    /// </summary>
    public float speedDeactTime;
    public float maxDamageDeactTime;
    public float turrentDeactTime;
    public float shieldDeactTime;
    public AudioClip? speedS;
    public AudioClip? maxDmgS;
    public AudioClip? turrentS;
    public AudioClip? shieldS;
    public AudioClip? moneyS;
    public bool isMoney;
    public int moneyVal;
    private SceneObject? moneyTxt;

    /// <summary>
    /// The invariant culture keeps the line the same on every machine: 250 gives "Money:250$".
    /// </summary>
    public static string MoneyText(int money) => string.Format(CultureInfo.InvariantCulture, "Money:{0}$", money);

    protected override void OnStart()
    {
        playerRef = SceneObject.FindWithTag(GameTags.Player);
        perksObj = SceneObject.FindWithTag(GameTags.Perks);
        moneyTxt = SceneObject.FindWithTag(GameTags.MoneyGet);
        Destroy(SceneObject, LifeSeconds);
    }

    /// <summary>
    /// Everything but the player's tag is ignored. Sound, station and money label are optional:
    /// when one is missing, its step is skipped and the grant still goes through.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Exists(other) || other.SceneObject.Tag != GameTags.Player)
            return;
        // The player may have come into the scene after this pickup woke.
        if (!Exists(playerRef))
            playerRef = other.SceneObject;
        var source = GetComponent<AudioSource>();
        var station = Exists(perksObj) ? perksObj.GetComponent<PerksOffOn>() : null;

        if (isMoney)
        {
            TarvokController.realMoney += moneyVal;
            var label = Exists(moneyTxt) ? moneyTxt.GetComponent<Text>() : null;
            if (label is not null)
                label.Value = MoneyText(TarvokController.realMoney);
            DebugLog.Write("Money=" + TarvokController.realMoney.ToString(CultureInfo.InvariantCulture));
            Play(source, moneyS);
        }
        if (speed)
        {
            DebugLog.Write("Speed activated");
            // Indices 0 to 3 light the station's icons in the order speed, max damage, turret,
            // shield, so each block below must keep its own number.
            station?.PerksOperator(0);
            var controller = playerRef.GetComponent<FirstPersonController>();
            if (controller is not null)
                controller.walkSpeed = PerkWalkSpeed;
            Play(source, speedS);
            SpeedOff(station);
        }
        if (maxDamage)
        {
            DebugLog.Write("max damage activated");
            station?.PerksOperator(1);
            // This perk, like the turret and shield, is switched on by method name, so renaming
            // the method on the player means changing the string here too.
            playerRef.SendMessage("MaxDmgActive");
            Play(source, maxDmgS);
            MaxDamageOff(station);
        }
        if (turrent)
        {
            DebugLog.Write("turrent activated");
            station?.PerksOperator(2);
            playerRef.SendMessage("TurrentActive");
            Play(source, turrentS);
            TurrentOff(station);
        }
        if (shield)
        {
            DebugLog.Write("shield activated");
            station?.PerksOperator(3);
            playerRef.SendMessage("ShieldActive");
            Play(source, shieldS);
            ShieldOff(station);
        }

        taken = true;
        Hide();
    }

    private bool taken;

    /// <summary>
    /// Hides by switching off components rather than the object, which leaves the audio source free
    /// to play the clip just started.
    /// </summary>
    private void Hide()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
            renderer.Enabled = false;
        var collider = GetComponent<Collider>();
        if (collider is not null)
            collider.Enabled = false;
    }

    /// <summary>Whether it has been taken (it lies on, hidden, until its time is up) and whom it serves.</summary>
    public void SaveState(StateWriter w)
    {
        w.Bool(taken);
        w.Ref(playerRef);
        w.Ref(perksObj);
        w.Ref(moneyTxt);
    }

    /// <summary>
    /// Reads must follow the order of the writes in SaveState: the flag, then player, station and
    /// label.
    /// </summary>
    public void LoadState(StateReader r)
    {
        taken = r.Bool();
        playerRef = r.Ref();
        perksObj = r.Ref();
        moneyTxt = r.Ref();
        if (taken)
            Hide();
    }

    // The off timings run on the perk clock rather than on this pickup, whose 60 seconds may end first.
    private void SpeedOff(PerksOffOn? station) => PerkClock.Schedule(Perk.Speed, speedDeactTime, playerRef, station);

    private void MaxDamageOff(PerksOffOn? station) => PerkClock.Schedule(Perk.MaxDamage, maxDamageDeactTime, playerRef, station);

    private void TurrentOff(PerksOffOn? station) => PerkClock.Schedule(Perk.Turrent, turrentDeactTime, playerRef, station);

    private void ShieldOff(PerksOffOn? station) => PerkClock.Schedule(Perk.Shield, shieldDeactTime, playerRef, station);

    /// <summary>
    /// One source serves every clip, so when several grants apply at once the last one started
    /// replaces those before it.
    /// </summary>
    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null)
            return;
        source.Clip = clip;
        source.Play();
    }
}

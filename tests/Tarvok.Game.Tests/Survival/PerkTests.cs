/*
 * Checks what perk pickups do to the player, the static perk flags and the HUD icons, and when
 * those effects end. Each test gets a fresh PerkRig, creates pickups with chosen perks and
 * durations, takes them and steps through time in quarter-second frames. Grant, IsOn and Icon
 * translate a perk name into the matching pickup fields, active state and HUD icon, so one theory
 * body can cover all four perks. Dispose ends the game and then resets the static perk clock.
 */
using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Tests.Survival;

public sealed class PerkTests : IDisposable
{
    private readonly PerkRig rig = PerkRig.Start();

    public void Dispose()
    {
        rig.Game.Dispose();
        // The perk clock is static and is not tied to the disposed game, so it is reset here to
        // keep a running perk from reaching into the next test.
        PerkClock.ResetForNewRun();
    }

    [Fact]
    public void Money_adds_to_the_total_shows_it_and_logs_it()
    {
        // The total is static and may hold anything from earlier tests, so it gets a known start:
        // 100 + 50 gives the expected 150.
        TarvokController.realMoney = 100;
        var pick = rig.Pickup(p => { p.isMoney = true; p.moneyVal = 50; p.moneyS = PerkRig.MoneyS; });
        rig.Take(pick);
        Assert.Equal("Money:150$", rig.Money.Value);
        Assert.Contains("Money=150", rig.Game.Log);
        Assert.False(pick.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Same(PerkRig.MoneyS, pick.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void Speed_runs_at_twenty_and_returns_to_the_starting_walk_speed_whatever_changed_it_meanwhile()
    {
        var pick = rig.Pickup(p => { p.speed = true; p.speedDeactTime = 10f; p.speedS = PerkRig.SpeedS; });
        rig.Take(pick);
        Assert.Equal(20f, rig.Look.walkSpeed);
        // Changes the speed while the perk is running. When the perk ends the speed must be the
        // starting 4.5, neither this 7 nor the perk's 20.
        rig.Look.walkSpeed = 7f;
        rig.StepSeconds(10f);
        Assert.Equal(4.5f, rig.Look.walkSpeed);
        Assert.Contains("Speed Deactivated", rig.Game.Log);
    }

    [Fact]
    public void One_pickup_with_speed_and_shield_grants_both_lights_both_icons_and_leaves_the_shield_sound()
    {
        var pick = rig.Pickup(p =>
        {
            p.speed = p.shield = true;
            p.speedDeactTime = p.shieldDeactTime = 10f;
            p.speedS = PerkRig.SpeedS;
            p.shieldS = PerkRig.ShieldS;
        });
        rig.Take(pick);
        // Icons need half a second to fade in, so one second leaves them fully lit before the
        // exact comparison with 1.
        rig.StepSeconds(1f);
        Assert.Equal((20f, true), (rig.Look.walkSpeed, TarvokController.shieldOn));
        Assert.Equal(1f, rig.IconFactor(rig.Station.speed));
        Assert.Equal(1f, rig.IconFactor(rig.Station.shield));
        Assert.Equal(PerkRig.DimAlpha, rig.IconFactor(rig.Station.turrent), 3);
        // Both perks assign a clip to the same audio source, and the shield's is the one left on
        // it.
        Assert.Same(PerkRig.ShieldS, pick.GetComponent<AudioSource>()!.Clip);
    }

    public static TheoryData<string> PerkNames => ["speed", "maxDamage", "turrent", "shield"];

    // A pickup vanishes 60 s after it appears; a perk taken at 55 s for 10 s must still end at 65 s.
    [Theory]
    [MemberData(nameof(PerkNames))]
    public void A_perk_ends_on_time_although_its_pickup_vanished_first(string perk)
    {
        var pick = rig.Pickup(p => Grant(p, perk, 10f));
        rig.StepSeconds(55f);
        rig.Take(pick);
        Assert.True(IsOn(perk));
        // 55 + 6 puts the clock past 61 s, so the pickup is gone while the perk still has about
        // four seconds left.
        rig.StepSeconds(6f);
        Assert.False(EngineObject.Exists(pick));
        Assert.True(IsOn(perk));
        // Brings the time past 65.5 s, just beyond the perk's end. The further half second below
        // is for the icon, which only starts to fade out once the perk has ended.
        rig.StepSeconds(4.5f);
        Assert.False(IsOn(perk));
        rig.StepSeconds(0.5f);
        Assert.Equal(PerkRig.DimAlpha, rig.IconFactor(Icon(perk)), 3);
    }

    [Theory]
    [MemberData(nameof(PerkNames))]
    public void Overlapping_pickups_of_one_perk_do_not_stack_the_first_end_switches_it_off(string perk)
    {
        var first = rig.Pickup(p => Grant(p, perk, 10f));
        var second = rig.Pickup(p => Grant(p, perk, 10f));
        rig.Take(first);
        rig.StepSeconds(5f);
        rig.Take(second);
        // Nine seconds after the first pickup and four after the second, so both would still be
        // running. At 10.5 s the first has ended and the perk must be off, although the second
        // alone would have lasted until 15 s.
        rig.StepSeconds(4f);
        Assert.True(IsOn(perk));
        rig.StepSeconds(1.5f);
        Assert.False(IsOn(perk));
    }

    [Fact]
    public void A_perk_taken_before_leaving_the_scene_still_ends_and_a_new_survival_run_starts_with_none()
    {
        var pick = rig.Pickup(p => Grant(p, "maxDamage", 10f));
        rig.Take(pick);
        Assert.True(Weapon.isMaxDamage);
        // Replaces the scene with the player and the pickup in it. The 11 s that follow outlast
        // the 10 s perk, so its end cannot depend on either object still being there.
        Scenes.Load("Elsewhere");
        rig.Game.Step();
        rig.StepSeconds(11f);
        Assert.False(Weapon.isMaxDamage);
        rig.Game.AssertNoExceptions();

        Weapon.isTurrent = true;
        TarvokController.shieldOn = true;
        // No frame is stepped between this and the check, so the leftover flags have to be cleared
        // while the spawner is being set up and not on its first update.
        new SceneObject("Spawner").AddComponent<WaveSpawner>().waves = [new WaveSpawner.Wave { rate = 1f }];
        Assert.False(Weapon.isTurrent || TarvokController.shieldOn);
    }

    [Fact]
    public void Icons_fade_in_half_a_second_of_real_time_while_the_game_is_paused()
    {
        // With game time stopped, only real time can move the fade. One 0.25 s frame lands
        // part-way through the half second, and two more go past its end.
        Clock.TimeScale = 0f;
        rig.Station.PerksOperator(2);
        rig.Game.Step(1);
        float midway = rig.IconFactor(rig.Station.turrent);
        Assert.InRange(midway, PerkRig.DimAlpha + 0.01f, 0.99f);
        rig.Game.Step(2);
        Assert.Equal(1f, rig.IconFactor(rig.Station.turrent));
        // Index 2 lit the turrent icon and index 6 dims the same one, four places higher.
        rig.Station.PerksOperator(6);
        rig.Game.Step(2);
        Assert.Equal(PerkRig.DimAlpha, rig.IconFactor(rig.Station.turrent), 3);
        // The time scale is static, so it is set back for the tests that follow.
        Clock.TimeScale = 1f;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(100)]
    public void An_index_outside_the_eight_changes_no_icon(int index)
    {
        rig.Station.PerksOperator(index);
        // One second is longer than a whole fade, so an icon started by mistake would have visibly
        // changed by now.
        rig.Game.Step(4);
        foreach (var icon in new[] { rig.Station.speed, rig.Station.maxDamage, rig.Station.turrent, rig.Station.shield })
            Assert.Equal(PerkRig.DimAlpha, rig.IconFactor(icon), 3);
    }

    /// <summary>
    /// Sets both the perk's switch and its own duration, since each perk has a separate time field.
    /// Any name not listed is treated as the shield, here and in IsOn and Icon.
    /// </summary>
    private static void Grant(PerksPick p, string perk, float seconds)
    {
        switch (perk)
        {
            case "speed": p.speed = true; p.speedDeactTime = seconds; break;
            case "maxDamage": p.maxDamage = true; p.maxDamageDeactTime = seconds; break;
            case "turrent": p.turrent = true; p.turrentDeactTime = seconds; break;
            default: p.shield = true; p.shieldDeactTime = seconds; break;
        }
    }

    /// <summary>
    /// Speed has no flag to read, so it counts as on while the walk speed equals the perk's value.
    /// The other three are static flags and stay readable after the player's scene is gone.
    /// </summary>
    private bool IsOn(string perk) => perk switch
    {
        "speed" => rig.Look.walkSpeed == PerksPick.PerkWalkSpeed,
        "maxDamage" => Weapon.isMaxDamage,
        "turrent" => Weapon.isTurrent,
        _ => TarvokController.shieldOn,
    };

    private Tarvok.Engine.Core.SceneObject? Icon(string perk) => perk switch
    {
        "speed" => rig.Station.speed,
        "maxDamage" => rig.Station.maxDamage,
        "turrent" => rig.Station.turrent,
        _ => rig.Station.shield,
    };
}

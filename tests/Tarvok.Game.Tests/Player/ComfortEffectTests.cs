/*
 * Runs each comfort effect in a small test scene and compares the pose, colour or text it leaves
 * with the value its setting should give. A test sets TarvokComfortSettings.Current, adds the
 * component, steps once so that it starts, then puts in a pose, kick or flash by hand and steps
 * again to let the component work on it. The settings are shared static state that the components
 * read as they run, so a change made halfway through a test shows on the next frame.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

/// <summary>Each comfort setting at a strength between off and full, on the one component it scales. Frames are 0.02 s.</summary>
public sealed class ComfortEffectTests : IDisposable
{
    private readonly TestGame game;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own game. The in-memory
    /// store goes in before the game starts, so that preferences read during the start already come
    /// from it and not from disk.
    /// </summary>
    public ComfortEffectTests()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        game = TestGame.Start(frameTime: 0.02f);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Both parts of the pose scale in line with the setting: at 0.5, 0.1 becomes 0.05 and 30
    /// degrees becomes 15.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 30f)]
    [InlineData(0.5f, 0.05f, 15f)]
    [InlineData(0f, 0f, 0f)]
    public void The_camera_shake_setting_scales_the_clips_jolt(float setting, float offset, float degrees)
    {
        TarvokComfortSettings.Current.cameraShake = setting;
        var source = new SceneObject("Source").Transform;
        source.LocalPosition = new Vector3(0.1f, 0f, 0f);
        source.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathF.PI / 180f);
        var shake = new SceneObject("Camera").AddComponent<TarvokCameraShake>();
        shake.source = source;
        game.Step();

        Assert.Equal(offset, shake.Transform.LocalPosition.X, 5);
        // Gets the whole turn from W, which is the cosine of half the angle. Abs is needed because
        // q and -q are the same rotation, and the clamp keeps a W rounded to just over 1 from
        // making Acos return NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(shake.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(degrees, turned, 2);
    }

    /// <summary>
    /// The second level is half the first, so its movement must be a quarter: 0.81 against 0.2025
    /// once squared.
    /// </summary>
    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.45f)]
    public void A_jolt_strays_the_camera_by_up_to_6_cm_and_tilts_it_by_up_to_3_5_degrees_times_its_square(float level)
    {
        var shake = new SceneObject("Camera").AddComponent<TarvokCameraShake>();
        game.Step();
        float strayed = 0f, tilted = 0f;
        // The movement varies from frame to frame, so a single frame proves little. Over 300
        // frames the largest value has to come within a tenth of the bound without passing it.
        for (int i = 0; i < 300; i++)
        {
            // Held at the level as each frame uses it: a frame takes 2.2 * 0.02 off first.
            shake.Kick(level + 0.044f - shake.Trauma);
            game.Step();
            Assert.Equal(level, shake.Trauma, 4);
            strayed = MathF.Max(strayed, MathF.Abs(shake.Transform.LocalPosition.X));
            var q = shake.Transform.LocalRotation;
            // Pitch about X, taken out of the quaternion in degrees. The clamp guards Asin against
            // rounding just outside -1 to 1.
            float pitch = MathF.Asin(Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f)) * 180f / MathF.PI;
            tilted = MathF.Max(tilted, MathF.Abs(pitch));
        }
        // At level 0.9 the jolt is 0.81, which allows 0.0486 m of stray and 2.835 degrees of tilt.
        // The tilt gets 1% of slack above its bound, the stray none.
        float jolt = level * level;
        Assert.InRange(strayed, 0.9f * 0.06f * jolt, 0.06f * jolt);
        Assert.InRange(tilted, 0.9f * 3.5f * jolt, 3.5f * jolt * 1.01f);
    }

    [Fact]
    public void Shake_turned_off_puts_a_jolted_camera_straight_at_once()
    {
        var shake = new SceneObject("Camera").AddComponent<TarvokCameraShake>();
        game.Step();
        shake.Kick(1f);
        game.Step(3);
        Assert.NotEqual(Quaternion.Identity, shake.Transform.LocalRotation);
        // By the next frame the kick would have lost only 4 * 0.044 = 0.176 of its 1, so the
        // camera is straight because of the setting and not because the jolt ran out.
        TarvokComfortSettings.Current.cameraShake = 0f;
        game.Step();
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (shake.Transform.LocalPosition, shake.Transform.LocalRotation));
    }

    [Fact]
    public void A_full_jolt_fades_by_2_2_a_second()
    {
        var shake = new SceneObject("Camera").AddComponent<TarvokCameraShake>();
        game.Step();
        shake.Kick(0.7f);
        // The kicks add up to 1.4 and the trauma is capped at 1. Without the cap the fade checked
        // below would start too high.
        shake.Kick(0.7f);
        Assert.Equal(1f, shake.Trauma);
        game.Step(10);
        // 10 frames of 0.02 s take 2.2 * 0.2 = 0.44 off.
        Assert.Equal(0.56f, shake.Trauma, 4);
        // Another 20 frames would take 0.88 off the 0.56 that is left, so this also checks that
        // the trauma stops at 0.
        game.Step(20);
        Assert.Equal(0f, shake.Trauma);
    }

    [Theory]
    // setting, tint alpha, edge width: the edge grows from 8 at 0 to 56 at full, the tint fades with it.
    [InlineData(1f, 0.6f, 0f)]
    [InlineData(0.5f, 0.3f, 32f)]
    [InlineData(0f, 0f, 8f)]
    public void The_hurt_flash_setting_trades_the_tint_for_a_red_edge(float setting, float alpha, float edge)
    {
        // At 0.5 the alpha is 0.6 * 0.5 = 0.3 and the edge 8 + 48 * 0.5 = 32. At exactly 1 the
        // edge is dropped altogether, so the first row expects 0 and not 56.
        TarvokComfortSettings.Current.hurtFlash = setting;
        var obj = new SceneObject("Flash");
        var image = obj.AddComponent<Image>();
        var fade = obj.AddComponent<TarvokImageColorChanger>();
        fade.startColor = new Color(1f, 0f, 0f, 0.6f);
        var flash = obj.AddComponent<TarvokHurtFlash>();
        flash.flash = fade;
        flash.image = image;
        game.Step();
        // Starts a flash by hand, as a fresh hurt would look, once the first step has let the
        // components start.
        image.Enabled = true;
        image.Color = fade.startColor;
        game.Step();

        Assert.Equal(alpha, image.Color.A, 4);
        Assert.Equal(edge, image.BorderWidth, 4);
        // The edge is as strong as the flash is fresh (0.8 at its peak) and gone with it.
        if (setting < 1f)
        {
            // The same 0.8 is expected at 0.5 and at 0, where the tint's alpha is 0.3 and 0: the
            // setting changes how wide the edge is, not how strong.
            Assert.Equal(0.8f, image.BorderColor.A, 4);
            image.Color = image.Color.WithAlpha(0f);
            game.Step();
            Assert.Equal(0f, image.BorderColor.A);
        }
        // Back at full, the tint alone: no edge is left from the toned-down setting.
        TarvokComfortSettings.Current.hurtFlash = 1f;
        game.Step();
        Assert.Equal(0f, image.BorderWidth);
    }

    [Theory]
    [InlineData(1f, 0.2f, 20f)]
    [InlineData(0.5f, 0.1f, 10f)]
    [InlineData(0f, 0f, 0f)]
    public void The_weapon_sway_setting_scales_the_weapons_offset_and_turn(float setting, float offset, float degrees)
    {
        TarvokComfortSettings.Current.weaponSway = setting;
        var sway = new SceneObject("View").AddComponent<TarvokWeaponSway>();
        game.Step();
        // The pose is written here in place of an animation, and a single step follows because the
        // expected values allow for one scaling only.
        sway.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        sway.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
        game.Step();

        Assert.Equal(offset, sway.Transform.LocalPosition.X, 5);
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(sway.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(degrees, turned, 2);
    }

    [Fact]
    public void A_weapon_being_drawn_moves_as_its_clip_has_it_whatever_the_sway_setting()
    {
        TarvokComfortSettings.Current.weaponSway = 0.5f;
        var controller = new Engine.Animation.AnimatorController("Weapon");
        controller.DefaultState = controller.AddState("Idle", null);
        controller.AddState(TarvokWeaponSway.SelectState, null);
        var sway = new SceneObject("View").AddComponent<TarvokWeaponSway>();
        sway.animator = sway.SceneObject.AddComponent<Engine.Animation.Animator>();
        sway.animator.Controller = controller;
        game.Step();
        // The step after Play lets the animator enter the select state before the pose is written.
        // At a setting of 0.5 the offset would otherwise come out as 0.1.
        sway.animator.Play(TarvokWeaponSway.SelectState);
        game.Step();
        sway.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        game.Step();
        Assert.Equal(0.2f, sway.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void With_captions_off_a_line_said_never_shows_even_for_a_frame()
    {
        TarvokComfortSettings.Current.captions = false;
        var captions = new SceneObject("Captions").AddComponent<TarvokCaptions>();
        captions.text = captions.SceneObject.AddComponent<Text>();
        game.Step();
        // Say is static and reaches the component in the scene. Lines is read without a step in
        // between, so the line has to be turned away when it is said, not hidden on a later frame.
        TarvokCaptions.Say(CaptionLines.LaserCharging);
        Assert.Empty(captions.Lines);

        TarvokComfortSettings.Current.captions = true;
        TarvokCaptions.Say(CaptionLines.LaserCharging);
        Assert.Equal([CaptionLines.LaserCharging], captions.Lines);

        // Turned off, the lines on show go with the next frame.
        TarvokComfortSettings.Current.captions = false;
        game.Step();
        Assert.Empty(captions.Lines);
    }

    [Fact]
    public void The_crosshair_takes_its_style_size_and_colour_from_the_comfort_settings()
    {
        var comfort = TarvokComfortSettings.Current;
        comfort.crosshairStyle = nameof(CrosshairStyle.Dot);
        comfort.crosshairSize = 40f;
        comfort.crosshairColour = "#3cff5a";
        var obj = new SceneObject("Crosshair");
        var crosshair = obj.AddComponent<TarvokCrosshair>();
        crosshair.image = obj.AddComponent<Image>();
        // Adding an Image may already have brought a UiRect along, so one is added only where none
        // is found.
        crosshair.rect = obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
        crosshair.dot = new UiSprite("dot", 1, 1, [0xffffffff]);
        crosshair.cross = new UiSprite("cross", 1, 1, [0xffffffff]);
        crosshair.circle = new UiSprite("circle", 1, 1, [0xffffffff]);
        game.Step();
        Assert.Same(crosshair.dot, crosshair.image.Sprite);
        Assert.Equal(new Vector2(40f, 40f), crosshair.rect.Size);
        // The hex pairs become fractions of 255: 3c is 60 / 255, about 0.235, ff is 1, and 5a is
        // 90 / 255, about 0.353.
        Assert.Equal((0x3c / 255f, 1f, 0x5a / 255f), (crosshair.image.Color.R, crosshair.image.Color.G, crosshair.image.Color.B));
    }

    /// <summary>
    /// Case does not matter, and an unknown name falls back to the cross. "7" has its own row
    /// because Enum.TryParse accepts any number, even one that no member has, so parsing alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("Dot", CrosshairStyle.Dot)]
    [InlineData("circle", CrosshairStyle.Circle)]
    [InlineData("Star", CrosshairStyle.Cross)]
    [InlineData("7", CrosshairStyle.Cross)]
    public void A_stored_crosshair_style_outside_the_three_is_the_cross(string stored, CrosshairStyle style) =>
        Assert.Equal(style, new TarvokComfortSettings { crosshairStyle = stored }.Style);
}

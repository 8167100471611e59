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

    public ComfortEffectTests()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        game = TestGame.Start(frameTime: 0.02f);
    }

    public void Dispose() => game.Dispose();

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
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(shake.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(degrees, turned, 2);
    }

    [Fact]
    public void A_full_jolt_fades_by_2_2_a_second()
    {
        var shake = new SceneObject("Camera").AddComponent<TarvokCameraShake>();
        game.Step();
        shake.Kick(0.7f);
        shake.Kick(0.7f);
        Assert.Equal(1f, shake.Trauma);
        game.Step(10);
        // 10 frames of 0.02 s take 2.2 * 0.2 = 0.44 off.
        Assert.Equal(0.56f, shake.Trauma, 4);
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
        TarvokComfortSettings.Current.hurtFlash = setting;
        var obj = new SceneObject("Flash");
        var image = obj.AddComponent<Image>();
        var fade = obj.AddComponent<TarvokImageColorChanger>();
        fade.startColor = new Color(1f, 0f, 0f, 0.6f);
        var flash = obj.AddComponent<TarvokHurtFlash>();
        flash.flash = fade;
        flash.image = image;
        game.Step();
        image.Enabled = true;
        image.Color = fade.startColor;
        game.Step();

        Assert.Equal(alpha, image.Color.A, 4);
        Assert.Equal(edge, image.BorderWidth, 4);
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
        sway.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        sway.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
        game.Step();

        Assert.Equal(offset, sway.Transform.LocalPosition.X, 5);
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(sway.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(degrees, turned, 2);
    }

    [Fact]
    public void With_captions_off_a_line_said_never_shows_even_for_a_frame()
    {
        TarvokComfortSettings.Current.captions = false;
        var captions = new SceneObject("Captions").AddComponent<TarvokCaptions>();
        captions.text = captions.SceneObject.AddComponent<Text>();
        game.Step();
        TarvokCaptions.Say(CaptionLines.LaserCharging);
        Assert.Empty(captions.Lines);

        TarvokComfortSettings.Current.captions = true;
        TarvokCaptions.Say(CaptionLines.LaserCharging);
        Assert.Equal([CaptionLines.LaserCharging], captions.Lines);
    }
}

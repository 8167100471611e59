/*
 * Builds the title's scenery and its moving camera in one pass, and returns the camera's animator,
 * which CampaignScene hands to the game manager. Blocks, masts and lamps hang under one root at
 * Origin, so their coordinates are relative to it. The camera stands outside that root, so its
 * start position and position keys add Origin themselves.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The research base behind the campaign's title, far below the maps so that none of its lamps reach them: a
/// cold yard of blocks and masts under fog, and a camera that drifts along it. The camera is not the main camera,
/// so the player's camera takes over whenever the player stands in a map.
/// </summary>
public static class CampaignBackdrop
{
    public const string CameraState = "TitleCamera";
    /// <summary>
    /// The mast lights sit near y -388.5 with a range of 22, so their light ends around y -366.
    /// Moving the yard up must keep that gap below the maps.
    /// </summary>
    private static readonly Vector3 Origin = new(0f, -400f, 0f);

    public static Animator Build()
    {
        // These are scene-wide render settings, not part of the yard, so a later Apply, such as
        // the one in Dusk, sets the mood anew.
        RenderSettings.Apply(new SceneMood
        {
            AmbientSky = Color.FromHex("#42526a"),
            AmbientEquator = Color.FromHex("#2c3644"),
            AmbientGround = Color.FromHex("#14181d"),
        }.WithLinearFog(Color.FromHex("#1a222c"), 14f, 70f));

        var root = new SceneObject("Base").Transform;
        root.Position = Origin;
        var concrete = new Material("Base concrete", Color.FromHex("#5d6874"));
        var dark = new Material("Base dark", Color.FromHex("#2b333c"));
        var lamp = new Material("Base lamp", Color.FromHex("#bcd8ff")) { Unlit = true };
        // The slab is 0.2 thick and centred at -0.1, which puts its top at y 0, where blocks and
        // masts stand.
        Shapes.Solid("Ground", Mesh.Box(140f, 0.2f, 140f), dark, new Vector3(0f, -0.1f, 20f), root);
        for (int i = 0; i < 7; i++)
        {
            float x = -24f + i * 8f;
            // Gives uneven heights that are the same on every run: 5, 9, 13, 7, 11, 5 and 9 for i
            // from 0 to 6.
            float h = 5f + (i * 37 % 5) * 2f;
            Shapes.Solid($"Block {i}", Mesh.Box(6f, h, 9f), i % 2 == 0 ? concrete : dark, new Vector3(x, h * 0.5f, 26f + (i % 3) * 4f), root);
            // A block's near face lies 4.5 before its centre, at z 21.5 in the first row. The
            // strip is centred at 21.4, so it stands just proud of the wall, and it shifts with
            // the same i % 3 step; change both together.
            Shapes.Solid($"Window {i}", Mesh.Box(3.5f, 0.4f, 0.1f), lamp, new Vector3(x, h - 1.2f, 21.4f + (i % 3) * 4f), root);
        }
        for (int i = 0; i < 4; i++)
        {
            float x = -18f + i * 12f;
            Shapes.Solid($"Mast {i}", Mesh.Cylinder(0.2f, 12f, 8), dark, new Vector3(x, 6f, 12f), root);
            Shapes.Solid($"Mast lamp {i}", Mesh.Sphere(0.35f, 10, 8), lamp, new Vector3(x, 12.2f, 12f), root);
            // The unlit lamp material only looks bright, so a real light beside it does the
            // lighting.
            Shapes.PointLight($"Mast light {i}", new Vector3(x, 11.5f, 12f), Color.FromHex("#a9c8ff"), 1.6f, 22f, root);
        }

        var cameraObj = new SceneObject("Title Camera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Color.FromHex("#141a22");
        cameraObj.AddComponent<AudioListener>();
        cameraObj.Transform.Position = Origin + new Vector3(-10f, 3f, -6f);
        var animator = cameraObj.AddComponent<Animator>();
        // Unscaled time keeps the camera drifting even when the game's time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var controller = new AnimatorController("Title camera");
        var drift = new AnimationClip(CameraState, loop: true);
        // The keys at 0 and 60 seconds are equal, in position and in angles, so the loop closes
        // without a jump. The first position also matches where the camera was placed above.
        drift.Key("", AnimatedProperty.LocalPosition, 0f, Origin + new Vector3(-10f, 3f, -6f))
            .Key("", AnimatedProperty.LocalPosition, 30f, Origin + new Vector3(10f, 4f, -4f))
            .Key("", AnimatedProperty.LocalPosition, 60f, Origin + new Vector3(-10f, 3f, -6f))
            .Key("", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(-6f, 12f, 0f))
            .Key("", AnimatedProperty.LocalEulerAngles, 30f, new Vector3(-8f, -12f, 0f))
            .Key("", AnimatedProperty.LocalEulerAngles, 60f, new Vector3(-6f, 12f, 0f));
        controller.DefaultState = controller.AddState(CameraState, drift);
        animator.Controller = controller;
        return animator;
    }
}

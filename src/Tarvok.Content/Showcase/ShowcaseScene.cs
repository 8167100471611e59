/*
 * Builds a demonstration room from code, with its light, effects, animated crystal and a panel of
 * widgets. Build runs the steps in turn, and most of them simply leave objects in the scene. Two
 * links set the order: the interface reads the fog state that SetMood has put in place, and it
 * needs the crystal so that it can give it the label its animation event writes to. The widgets
 * act straight on engine-wide state, namely volume, quality level and fog, so what is changed here
 * is not confined to the room's own objects.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Sounds;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Showcase;

/// <summary>
/// Everything the platform presents, in one room: sun shadows through an open roof, fog, flickering and coloured
/// lights, a particle fountain, a laser line, an animated crystal whose clip fires an event that shows a label,
/// rich text, every widget, and a sound on each click.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        // The argument is not used: the objects below are made without being told a scene.
        _ = scene;
        SetMood();
        BuildRoom();
        BuildLights();
        BuildEffects();
        var crystal = BuildCrystal();
        BuildInterface(crystal);
    }

    private static void SetMood()
    {
        RenderSettings.Apply(new SceneMood
        {
            AmbientSky = Color.FromHex("#3c4a66"),
            AmbientEquator = Color.FromHex("#3a3236"),
            AmbientGround = Color.FromHex("#1a1614"),
            Fog = true,
            FogMode = FogMode.ExponentialSquared,
            FogDensity = 0.03f,
            FogColor = Color.FromHex("#4e4450"),
            Skybox = new Material("Dusk sky", Color.FromHex("#22304f"))
            {
                HorizonColor = Color.FromHex("#b86f52"),
                GroundColor = Color.FromHex("#231e1c"),
            },
            Sun = Shapes.Sun(new Vector3(48f, -30f, 0f), Color.FromHex("#ffc996"), 0.85f),
        });
        // Stands 1.5 in front of the floor's near edge at z = -7 and looks in through the side
        // that has no wall, tilted 10 degrees.
        var camera = Shapes.MainCamera(new Vector3(0f, 2.4f, -8.5f), new Vector3(10f, 0f, 0f), 64f);
        // The listener goes with the camera, so sounds are heard from where the view is.
        camera.SceneObject.AddComponent<AudioListener>();
    }

    private static void BuildRoom()
    {
        var concrete = new Material("Concrete", Color.FromHex("#6d6862"));
        var dark = new Material("Dark concrete", Color.FromHex("#4f4c49"));
        var steel = new Material("Steel", Color.FromHex("#4d5863"));
        var rust = new Material("Rust", Color.FromHex("#8c4a2f"));
        // The floor's centre lies at -0.1 with a thickness of 0.2, so its top is at y = 0 and
        // other heights can be counted from there. A solid's position is its centre, which is why
        // the walls, 5 high, stand at 2.5.
        Shapes.Solid("Floor", Mesh.Box(18f, 0.2f, 18f), concrete, new Vector3(0f, -0.1f, 2f));
        Shapes.Solid("Back wall", Mesh.Box(18f, 5f, 0.5f), dark, new Vector3(0f, 2.5f, 10.75f));
        Shapes.Solid("Left wall", Mesh.Box(0.5f, 5f, 18f), dark, new Vector3(-9.25f, 2.5f, 2f));
        Shapes.Solid("Right wall", Mesh.Box(0.5f, 5f, 18f), dark, new Vector3(9.25f, 2.5f, 2f));
        // Half a roof of beams, so the sun draws stripes of shadow across the floor.
        for (int i = 0; i < 7; i++)
            Shapes.Solid($"Beam {i}", Mesh.Box(18f, 0.35f, 0.5f), steel, new Vector3(0f, 5.2f, 3f + i * 1.2f));
        Shapes.Solid("Ramp", Mesh.Wedge(new Vector3(3f, 1.2f, 3.5f)), concrete, new Vector3(6.5f, 0.6f, 7.5f));
        for (int i = 0; i < 4; i++)
        {
            // Whole-number division makes two layers: crates 0 and 1 lie at 0.5, crates 2 and 3 at
            // 1.5. The remainder alternates colour and shifts odd ones by 0.3.
            var crate = Shapes.Solid($"Crate {i}", Mesh.Cube(), i % 2 == 0 ? rust : steel, new Vector3(-6.5f + (i % 2) * 0.3f, 0.5f + (i / 2), 6.5f - i * 0.4f));
            crate.Transform.LocalEulerAngles = new Vector3(0f, i * 23f, 0f);
        }
        Shapes.Solid("Pillar L", Mesh.Cylinder(0.35f, 5f, 8), steel, new Vector3(-4f, 2.5f, 9f));
        Shapes.Solid("Pillar R", Mesh.Cylinder(0.35f, 5f, 8), steel, new Vector3(4f, 2.5f, 9f));
        Shapes.Solid("Basin", Mesh.Cylinder(1.1f, 0.5f, 12), dark, new Vector3(0f, 0.25f, 5f));
    }

    private static void BuildLights()
    {
        // Unlit, so the bulb shows its full colour by itself; it sits at the same point as the
        // lamp and marks where the light comes from.
        var bulb = new Material("Bulb", Color.FromHex("#ffc27a")) { Unlit = true };
        var flicker = Shapes.PointLight("Flickering lamp", new Vector3(-4f, 3.6f, 8.4f), Color.FromHex("#ffb35c"), 2f, 9f);
        flicker.SceneObject.AddComponent<ShowcaseFlicker>();
        Shapes.Solid("Flickering bulb", Mesh.Sphere(0.14f, 6, 4), bulb, new Vector3(-4f, 3.6f, 8.4f));
        Shapes.PointLight("Red warning", new Vector3(7.5f, 2f, 3f), Color.FromHex("#ff3a2a"), 1.8f, 6f);
        Shapes.PointLight("Cold screen", new Vector3(-8.3f, 1.6f, 1.5f), Color.FromHex("#5fb0ff"), 1.6f, 6f);
        Shapes.PointLight("Fountain glow", new Vector3(0f, 1.2f, 5f), Color.FromHex("#5affc8"), 1.2f, 5f);
        // The glowing panel lies flat against the left wall, whose inner face is at x = -9. Its
        // light stands 0.65 in front of it, so that it falls into the room.
        Shapes.Solid("Screen", Mesh.Box(0.1f, 1.2f, 2f), new Material("Screen", Color.FromHex("#9fd4ff")) { Unlit = true }, new Vector3(-8.95f, 1.6f, 1.5f));
    }

    private static void BuildEffects()
    {
        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 0.55f, 5f);
        // Turns the emitter's forward axis to point straight up; gravity then brings the drops
        // back down.
        fountain.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var water = fountain.AddComponent<ParticleSystem>();
        water.StartColor = Color.FromHex("#b8fff0");
        // Alpha 0 lets the drops fade out over their life instead of vanishing at once. At 90 a
        // second and 1.4 seconds each, about 126 are alive at a time.
        water.EndColor = Color.FromHex("#2f8fff").WithAlpha(0f);
        water.StartSize = 0.1f;
        water.EndSize = 0.04f;
        water.StartSpeed = 5f;
        water.SpeedVariation = 0.15f;
        water.ConeAngle = 12f;
        water.GravityModifier = 1f;
        water.EmissionRate = 90f;
        water.StartLifetime = 1.4f;
        water.Additive = true;
        water.Collides = true;
        water.Play();

        var laser = new SceneObject("Laser").AddComponent<LineRenderer>();
        // The count is set before the points, as it makes the places 0 and 1 that are filled next.
        laser.PositionCount = 2;
        laser.SetPosition(0, new Vector3(8.9f, 3.2f, 9f));
        laser.SetPosition(1, new Vector3(2f, 0.05f, 1f));
        laser.Width = 0.05f;
        laser.Color = new Color(1f, 0.15f, 0.1f);
        laser.Additive = true;
    }

    private static SceneObject BuildCrystal()
    {
        // The holder stays still and carries the Animator and the event's receiver; only its child
        // moves. The clip finds that child by the name Gem, so the name here and in the keys must
        // stay the same.
        var holder = new SceneObject("Crystal");
        holder.Transform.Position = new Vector3(3f, 0f, 4f);
        var gem = new SceneObject("Gem", holder.Transform);
        gem.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var renderer = gem.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cone(0.35f, 0.9f, 5);
        renderer.SharedMaterial = new Material("Crystal", Color.FromHex("#a070ff")) { EmissionColor = Color.FromHex("#3a1a80") };

        // The loop closes without a jump: 0 and 360 degrees look alike, and the height is 1.3 at
        // both ends. The keys replace the 1.4 set above once the clip plays.
        var spin = new AnimationClip("Spin", loop: true)
            .Key("Gem", AnimatedProperty.LocalEulerAngles, 0f, new Vector3(0f, 0f, 0f))
            .Key("Gem", AnimatedProperty.LocalEulerAngles, 2f, new Vector3(0f, 360f, 0f))
            .Key("Gem", AnimatedProperty.LocalPosition, 0f, new Vector3(0f, 1.3f, 0f))
            .Key("Gem", AnimatedProperty.LocalPosition, 1f, new Vector3(0f, 1.6f, 0f))
            .Key("Gem", AnimatedProperty.LocalPosition, 2f, new Vector3(0f, 1.3f, 0f));
        // Fires at the top of the rise, once per two-second round. The label's fade takes 1.5
        // seconds, so it has ended before the next pulse. The method is found by name, and nameof
        // keeps the two together when it is renamed.
        spin.AddEvent(1f, nameof(ShowcaseCrystal.Pulse));
        var controller = new AnimatorController("Crystal");
        controller.AddState("Spin", spin);
        holder.AddComponent<Animator>().Controller = controller;
        holder.AddComponent<ShowcaseCrystal>();
        return holder;
    }

    private static void BuildInterface(SceneObject crystal)
    {
        var canvas = UiFactory.CreateCanvas("Showcase UI");
        var root = canvas.Transform;
        UiFactory.CreateText("Title", root, "TARVOK <color=#e0793a>PLATFORM</color>", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(900f, 70f), 52f);
        UiFactory.CreateText("Legend", root,
            "<color=red>Red</color>, <color=#5fb0ff>blue</color> and <color=#a070ffcc>violet</color> rich text · ammunition ∞",
            new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(900f, 30f), 22f);

        var panel = UiFactory.CreatePanel("Widgets", root, new Vector2(0f, 1f), new Vector2(190f, -170f), new Vector2(340f, 300f));
        var click = GameSounds.Get(GameSounds.MenuClick);
        var source = panel.SceneObject.AddComponent<AudioSource>();
        // Silent until the button asks for it; the scene should not open with a click.
        source.PlayOnAwake = false;
        source.Clip = click;
        var status = UiFactory.CreateText("Status", panel.Transform, "Click a widget", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(300f, 28f), 20f);
        var button = UiFactory.CreateButton("Button", panel.Transform, "Play a sound", new Vector2(0.5f, 0f), new Vector2(0f, 74f), new Vector2(280f, 48f));
        button.Clicked += () =>
        {
            source.Play();
            status.Value = "<color=#e0793a>Click!</color>";
        };
        // Starts from the volume in force, so the slider does not change it by being shown.
        var slider = UiFactory.CreateSlider("Volume", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(280f, 24f), 0f, 1f, AudioListener.Volume);
        slider.ValueChanged += v =>
        {
            AudioListener.Volume = v;
            status.Value = $"Volume {v:0.00}";
        };
        var quality = UiFactory.CreateDropdown("Quality", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(280f, 40f), QualitySettings.Names);
        // Shows the current level without raising ValueChanged, so building the panel neither sets
        // the level again nor replaces the status text.
        quality.SetValueWithoutNotify(QualitySettings.Level);
        quality.ValueChanged += i =>
        {
            QualitySettings.SetQualityLevel(i);
            status.Value = $"Quality {QualitySettings.Names[i]}";
        };
        var toggle = UiFactory.CreateToggle("Fog", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-110f, 232f), 28f);
        // Set before the handler is attached, so taking over the mood's fog state does not write
        // it back.
        toggle.IsOn = RenderSettings.Fog;
        toggle.ValueChanged += on => RenderSettings.Fog = on;
        UiFactory.CreateText("Fog label", panel.Transform, "Fog", new Vector2(0.5f, 0f), new Vector2(10f, 232f), new Vector2(200f, 28f), 20f, TextAnchor.MiddleLeft);

        var pulse = UiFactory.CreateText("Pulse", root, "", new Vector2(1f, 1f), new Vector2(-200f, -60f), new Vector2(360f, 40f), 26f);
        // Until this line the crystal has no label and Pulse only counts. The component was added
        // in BuildCrystal, which is why it can be relied on here.
        crystal.GetComponent<ShowcaseCrystal>()!.label = pulse;
    }
}

using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Player;

namespace Tarvok.Content.Bosses;

/// <summary>
/// The bosses by template name, "Boss.Warden" and "Boss.Seer", their beams and blasts under "Boss.Effect.*", and
/// "BossBar", the bar on the screen that a boss placed in a map names with hudBar=@name.
/// </summary>
public static class BossTemplates
{
    public const string Warden = "Boss.Warden";
    public const string Seer = "Boss.Seer";
    public const string HudBar = "BossBar";
    public const string WardenBeamEffect = "Boss.Effect.WardenBeam";
    public const string SeerBeamEffect = "Boss.Effect.SeerBeam";
    public const string WardenBlast = "Boss.Effect.WardenBlast";
    public const string SeerBlast = "Boss.Effect.SeerBlast";
    public const string WardenTitle = "THE WARDEN";
    public const string SeerTitle = "THE SEER";
    public const int WardenBlastRadius = 2;
    public const int SeerBlastRadius = 3;

    public static readonly string[] All = [Warden, Seer];

    public static void Register(TemplateLibrary library)
    {
        library.Register(WardenBeamEffect, static (root, _) => Beam(root, BossPalette.WardenBeam, 0.16f));
        library.Register(SeerBeamEffect, static (root, _) => Beam(root, BossPalette.SeerBeam, 0.22f));
        library.Register(WardenBlast, static (root, lib) => Blast(root, lib, 20, WardenBlastRadius));
        library.Register(SeerBlast, static (root, lib) => Blast(root, lib, 20, SeerBlastRadius));
        library.Register(Warden, BossKinds.Warden);
        library.Register(Seer, BossKinds.Seer);
        library.Register(HudBar, static (root, _) => BuildHudBar(root));
    }

    /// <summary>The beam: a bright line (its two points are set by the laser) and a flash of light where it leaves.</summary>
    private static void Beam(SceneObject root, Color colour, float width)
    {
        root.Layer = GameLayers.IgnoreShots;
        var line = root.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.UseWorldSpace = true;
        line.StartWidth = width;
        line.EndWidth = width * 0.6f;
        line.StartColor = Color.Lerp(colour, Color.White, 0.5f);
        line.EndColor = colour;
        line.Additive = true;
        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = 3f;
        light.Range = 7f;
    }

    /// <summary>Where the beam strikes: an instant bomb that goes off as it is made, without a cloud of dust to blind the player.</summary>
    private static void Blast(SceneObject root, TemplateLibrary lib, int damage, int radius)
    {
        PickupBuilders.AttachInstantBomb(root, new Explosion
        {
            damage = damage,
            radius = radius,
            delay = 0f,
            explodeEffect = lib.Get(EffectTemplates.SmallBlast),
            sfxExplode = GameSounds.Get(GameSounds.BombBlast),
        });
    }

    /// <summary>The bar on the screen: the boss's name over a long red bar at the top centre, hidden until its boss is near.</summary>
    private static void BuildHudBar(SceneObject root)
    {
        const float width = 600f;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 11;
        var panel = UiFactory.CreateElement("Panel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(width + 12f, 56f));
        var frame = UiFactory.CreateElement("Frame", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(width + 8f, 22f)).AddComponent<Image>();
        frame.Color = new Color(0.05f, 0.05f, 0.05f, 0.85f);
        frame.RaycastTarget = false;
        var fillObj = UiFactory.CreateElement("Fill", frame.Transform, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(width, 14f));
        var fill = fillObj.AddComponent<Image>();
        fill.Color = new Color(0.85f, 0.15f, 0.11f);
        fill.RaycastTarget = false;
        var label = UiFactory.CreateText("Title", panel.Transform, "", new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(width, 24f), 20f);
        // The boss's name and bar take the top centre for themselves while they show: the banner steps aside.
        panel.AddComponent<BannerCover>();
        var bar = root.AddComponent<BossHudBar>();
        bar.panel = panel;
        bar.fill = fillObj.GetComponent<UiRect>();
        bar.label = label;
        bar.fullWidth = width;
    }
}

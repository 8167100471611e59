using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Campaign;

/// <summary>
/// The volumes that close a campaign map and hide its secrets: "LevelEnd", a lit exit pad whose volume finishes
/// the map, and "Secret", an unseen volume found once. Both stand on the floor, 2 m square and 3 m high.
/// </summary>
public static class CampaignTemplates
{
    public const string LevelEnd = "LevelEnd";
    public const string Secret = "Secret";

    private static readonly Vector3 VolumeSize = new(2f, 3f, 2f);
    private static readonly Color ExitGlow = Color.FromHex("#4fe08a");

    public static void Register(TemplateLibrary library)
    {
        library.Register(LevelEnd, static (root, _) => BuildLevelEnd(root));
        library.Register(Secret, static (root, _) => BuildSecret(root));
    }

    private static void BuildLevelEnd(SceneObject root)
    {
        Volume(root);
        root.AddComponent<TarvokLevelEndTrigger>();
        var pad = new Material("Exit pad", Color.FromHex("#1d3b2b")) { EmissionColor = ExitGlow * 0.6f };
        Shapes.Solid("Pad", Mesh.Box(1.9f, 0.04f, 1.9f), pad, new Vector3(0f, 0.02f, 0f), root.Transform);
        var beacon = new Material("Exit beacon", ExitGlow) { Unlit = true };
        Shapes.Solid("Beacon", Mesh.Cylinder(0.12f, 0.5f, 10), beacon, new Vector3(0f, 0.3f, 0f), root.Transform);
        Shapes.PointLight("Exit light", new Vector3(0f, 1.2f, 0f), ExitGlow, 1.4f, 6f, root.Transform);
    }

    private static void BuildSecret(SceneObject root)
    {
        Volume(root);
        var secret = root.AddComponent<TarvokLevelSecretTrigger>();
        secret.sfxSecret = GameSounds.Get(GameSounds.PerkJingle);
    }

    private static void Volume(SceneObject root)
    {
        root.Layer = GameLayers.IgnoreShots;
        var box = root.AddComponent<BoxCollider>();
        box.Size = VolumeSize;
        box.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
        box.IsTrigger = true;
    }
}

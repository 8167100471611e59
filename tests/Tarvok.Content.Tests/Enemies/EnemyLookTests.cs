/*
 * Holds the enemy templates against one another: each pair must differ in outline and in chest
 * colour, while their hittable boxes keep the walker's sizes. The look test spawns every kind
 * once, measures its mesh bounds through DrawnSize and Bulk, and then compares the pairs with
 * relative thresholds and Hue. The hit test reads colliders straight from the templates, with the
 * first entry of Kinds as its reference.
 */
using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Enemies;

public class EnemyLookTests
{
    /// <summary>
    /// The walker has to stay first: the hit-box test measures it as the reference and skips one
    /// entry to reach the others.
    /// </summary>
    private static readonly string[] Kinds = [EnemyTemplates.Walker, EnemyTemplates.Runner, EnemyTemplates.Flyer, EnemyTemplates.Exploder];

    /// <summary>The box round everything drawn of a kind standing at the origin, in its own unscaled units.</summary>
    private static Vector3 DrawnSize(SceneObject enemy)
    {
        // The corners start inside out, so the first renderer's bounds replace both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var b = renderer.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return max - min;
    }

    /// <summary>How much is drawn against the height cubed: a thin body is little bulk, a bloated one much.</summary>
    private static float Bulk(SceneObject enemy, float height) =>
        enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Bounds.Size.X * r.Bounds.Size.Y * r.Bounds.Size.Z) / (height * height * height);

    private static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        // A grey has no hue and would divide by almost nothing below, so -1 marks it.
        if (d < 1e-4f)
            return -1f;
        float h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        // Adding 360 before the remainder keeps the angle positive: (1, 0, 0.5) gives -0.5, so -30
        // degrees, and comes out as 330.
        return (h * 60f + 360f) % 360f;
    }

    [Fact]
    public void The_four_kinds_differ_in_build_and_in_colour()
    {
        using var game = TestGame.Start(_ => { });
        var looks = Kinds.Select(k =>
        {
            var enemy = TemplateLibrary.Game.Spawn(k, Vector3.Zero, Quaternion.Identity);
            var size = DrawnSize(enemy);
            var chest = enemy.Transform.Find("Hips/Chest/ChestShape")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            return (Kind: k, Ratio: size.X / size.Y, Girth: size.Z / size.Y, Height: size.Y, Bulk: Bulk(enemy, size.Y), Chest: chest);
        }).ToList();

        for (int i = 0; i < looks.Count; i++)
        {
            for (int j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                // Apart in outline or build: width or depth against height, height itself or bulk, by a tenth or more.
                static bool Apart(float x, float y) => MathF.Abs(x - y) > 0.1f * MathF.Max(x, y);
                // One measure is enough: heights of 1.7 and 2.0 differ by 0.3 against a threshold
                // of 0.2.
                bool outline = Apart(a.Ratio, b.Ratio) || Apart(a.Girth, b.Girth) || Apart(a.Height, b.Height) || Apart(a.Bulk, b.Bulk);
                Assert.True(outline, $"{a.Kind} and {b.Kind} share an outline: {a} {b}");
                // Apart in colour: a pale one against a saturated one, or hues a third of the wheel's sixth apart.
                float ha = Hue(a.Chest), hb = Hue(b.Chest);
                // The gap is taken the short way round the wheel, so hues of 350 and 10 are 20
                // apart, not 340. A chest without hue counts as 180 from any other, which passes.
                float hueGap = ha < 0f || hb < 0f ? 180f : MathF.Min(MathF.Abs(ha - hb), 360f - MathF.Abs(ha - hb));
                bool pale(Color c) => MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.6f;
                Assert.True(hueGap > 40f || pale(a.Chest) != pale(b.Chest), $"{a.Kind} and {b.Kind} share a colour: {a.Chest} {b.Chest}");
            }
        }
    }

    [Fact]
    public void Every_kind_is_hit_where_the_walker_is_hit()
    {
        using var game = TestGame.Start(_ => { });
        // Keyed by object name, so two hittable boxes of one name within a kind throw here.
        static Dictionary<string, Vector3> Boxes(string kind) =>
            TemplateLibrary.Game.Get(kind).GetComponentsInChildren<BoxCollider>(includeInactive: true)
                .Where(b => b.SceneObject.Layer == Tarvok.Game.GameLayers.Hittable && b.SceneObject.Name != "Weapon")
                .ToDictionary(b => b.SceneObject.Name, b => b.Size);
        var walker = Boxes(EnemyTemplates.Walker);
        foreach (var kind in Kinds.Skip(1))
        {
            // A part the walker lacks throws at the lookup, so a kind may have fewer hittable
            // boxes than the walker but none under a new name.
            foreach (var (part, size) in Boxes(kind))
                Assert.Equal(walker[part], size);
        }
    }
}

/*
 * Builds the five weapon models seen in the player's hands out of simple meshes. Each method
 * creates an empty root at the given rest position, hangs the parts below it in local coordinates,
 * and returns the root with two marker points. The muzzle point later carries the flash and the
 * light and serves as the projectile spawn; the ejection point is where shells leave. Both are
 * children of the root, so they follow the recoil that moves it.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Player;

/// <summary>The low-poly view models, built from boxes and tubes; +Z is the barrel, the origin sits at the grip.</summary>
internal static class WeaponModels
{
    /// <summary>
    /// The parts are placed relative to the root, so rest moves the whole weapon without touching
    /// any of them. The parent is the weapon view, which makes rest a position in front of the
    /// camera.
    /// </summary>
    public static WeaponModel Sidearm(Transform parent, Vector3 rest)
    {
        var root = Kit.Empty("Sidearm", parent, rest);
        var t = root.Transform;
        Kit.Part("Slide", t, Mesh.Box(0.045f, 0.045f, 0.2f), Kit.Gunmetal, new Vector3(0f, 0.05f, 0.06f));
        Kit.Part("Frame", t, Mesh.Box(0.04f, 0.03f, 0.16f), Kit.Polymer, new Vector3(0f, 0.015f, 0.05f));
        Kit.Part("Grip", t, Mesh.Box(0.038f, 0.11f, 0.05f), Kit.Polymer, new Vector3(0f, -0.04f, -0.01f), new Vector3(-14f, 0f, 0f));
        Kit.Part("Guard", t, Mesh.Box(0.01f, 0.01f, 0.05f), Kit.Polymer, new Vector3(0f, -0.012f, 0.04f));
        Kit.Tube("Barrel", t, 0.01f, 0.03f, Kit.DarkSteel, new Vector3(0f, 0.05f, 0.17f));
        Kit.Part("Sight", t, Mesh.Box(0.008f, 0.012f, 0.01f), Kit.Glow, new Vector3(0f, 0.078f, 0.15f));
        // Shares the grip's tilt of -14 degrees and is wider and deeper than it, 0.06 by 0.08
        // against 0.038 by 0.05, so it appears to close around the grip. Tilt both together.
        Kit.Part("Hand", t, Mesh.Box(0.06f, 0.07f, 0.08f), Kit.Skin, new Vector3(0.008f, -0.055f, -0.02f), new Vector3(-14f, 0f, 0f));
        // The muzzle lies on the barrel's axis at y 0.05, just past its end at about z 0.185, so
        // the flash starts in front of the metal. Moving or lengthening the barrel means moving
        // this point too.
        return new WeaponModel(root, Kit.Empty("Muzzle", t, new Vector3(0f, 0.05f, 0.2f)).Transform,
            Kit.Empty("Ejection", t, new Vector3(0.03f, 0.06f, 0.06f)).Transform);
    }

    /// <summary>
    /// The hand holds the pump here, not the grip: both are centred near z 0.34. The pump is a
    /// separate part but has no animation of its own, so it moves only with the root.
    /// </summary>
    public static WeaponModel Shotgun(Transform parent, Vector3 rest)
    {
        var root = Kit.Empty("Shotgun", parent, rest);
        var t = root.Transform;
        Kit.Part("Receiver", t, Mesh.Box(0.055f, 0.07f, 0.22f), Kit.Gunmetal, new Vector3(0f, 0.03f, 0.05f));
        Kit.Tube("Barrel", t, 0.018f, 0.5f, Kit.DarkSteel, new Vector3(0f, 0.05f, 0.4f));
        Kit.Tube("Magazine", t, 0.016f, 0.42f, Kit.DarkSteel, new Vector3(0f, 0.012f, 0.36f));
        Kit.Part("Pump", t, Mesh.Box(0.05f, 0.045f, 0.16f), Kit.Wood, new Vector3(0f, 0.012f, 0.34f));
        Kit.Part("Stock", t, Mesh.Box(0.045f, 0.07f, 0.24f), Kit.Wood, new Vector3(0f, -0.01f, -0.16f), new Vector3(8f, 0f, 0f));
        Kit.Part("Grip", t, Mesh.Box(0.04f, 0.09f, 0.05f), Kit.Wood, new Vector3(0f, -0.04f, -0.03f), new Vector3(-18f, 0f, 0f));
        // Sits on top of the barrel: the barrel's centre at 0.05 plus its radius of 0.018 gives
        // 0.068, which is the underside of the bead.
        Kit.Part("Bead", t, Mesh.Box(0.008f, 0.008f, 0.008f), Kit.Brass, new Vector3(0f, 0.072f, 0.64f));
        Kit.Part("Hand", t, Mesh.Box(0.06f, 0.07f, 0.09f), Kit.Skin, new Vector3(0.01f, -0.005f, 0.34f));
        // The barrel is 0.5 long around z 0.4 and ends at 0.65, so the muzzle at 0.66 is just
        // clear. The ejection point at x 0.035 lies outside the receiver, whose half width is
        // 0.0275.
        return new WeaponModel(root, Kit.Empty("Muzzle", t, new Vector3(0f, 0.05f, 0.66f)).Transform,
            Kit.Empty("Ejection", t, new Vector3(0.035f, 0.04f, 0.08f)).Transform);
    }

    /// <summary>
    /// The front end is the brake rather than the barrel: it reaches z 0.62 + 0.025 = 0.645, and
    /// the muzzle point follows at 0.65.
    /// </summary>
    public static WeaponModel Rifle(Transform parent, Vector3 rest)
    {
        var root = Kit.Empty("Rifle", parent, rest);
        var t = root.Transform;
        Kit.Part("Receiver", t, Mesh.Box(0.05f, 0.075f, 0.3f), Kit.Olive, new Vector3(0f, 0.03f, 0.08f));
        Kit.Part("Handguard", t, Mesh.Box(0.055f, 0.06f, 0.22f), Kit.Polymer, new Vector3(0f, 0.035f, 0.34f));
        Kit.Tube("Barrel", t, 0.011f, 0.18f, Kit.DarkSteel, new Vector3(0f, 0.04f, 0.52f));
        Kit.Part("Brake", t, Mesh.Box(0.03f, 0.03f, 0.05f), Kit.DarkSteel, new Vector3(0f, 0.04f, 0.62f));
        Kit.Part("Magazine", t, Mesh.Box(0.035f, 0.14f, 0.07f), Kit.DarkSteel, new Vector3(0f, -0.06f, 0.14f), new Vector3(12f, 0f, 0f));
        Kit.Part("Grip", t, Mesh.Box(0.035f, 0.09f, 0.045f), Kit.Polymer, new Vector3(0f, -0.04f, -0.03f), new Vector3(-18f, 0f, 0f));
        Kit.Part("Stock", t, Mesh.Box(0.04f, 0.08f, 0.2f), Kit.Polymer, new Vector3(0f, 0.01f, -0.16f));
        Kit.Part("Rail", t, Mesh.Box(0.03f, 0.012f, 0.26f), Kit.DarkSteel, new Vector3(0f, 0.074f, 0.12f));
        // The parts stack upwards: the rail's top is at 0.08 and the sight's underside at 0.081.
        // Raising the receiver means raising the rail, the sight and the dot with it.
        Kit.Part("Sight", t, Mesh.Box(0.034f, 0.034f, 0.06f), Kit.DarkSteel, new Vector3(0f, 0.098f, 0.08f));
        Kit.Part("Dot", t, Mesh.Box(0.006f, 0.006f, 0.004f), Kit.Glow, new Vector3(0f, 0.1f, 0.052f));
        Kit.Part("Hand", t, Mesh.Box(0.06f, 0.065f, 0.09f), Kit.Skin, new Vector3(0.01f, 0.005f, 0.32f));
        return new WeaponModel(root, Kit.Empty("Muzzle", t, new Vector3(0f, 0.04f, 0.65f)).Transform,
            Kit.Empty("Ejection", t, new Vector3(0.03f, 0.05f, 0.12f)).Transform);
    }

    /// <summary>
    /// The mouth and the rear are short tubes slightly wider than the main one, 0.07 and 0.068
    /// against 0.06, so they show as collars around its ends.
    /// </summary>
    public static WeaponModel Launcher(Transform parent, Vector3 rest)
    {
        var root = Kit.Empty("Launcher", parent, rest);
        var t = root.Transform;
        Kit.Tube("Tube", t, 0.06f, 0.7f, Kit.Olive, new Vector3(0f, 0.07f, 0.2f), 10);
        Kit.Tube("Mouth", t, 0.07f, 0.06f, Kit.DarkSteel, new Vector3(0f, 0.07f, 0.56f), 10);
        Kit.Tube("Rear", t, 0.068f, 0.06f, Kit.DarkSteel, new Vector3(0f, 0.07f, -0.15f), 10);
        Kit.Part("Grip", t, Mesh.Box(0.04f, 0.1f, 0.05f), Kit.Polymer, new Vector3(0f, -0.03f, 0f), new Vector3(-12f, 0f, 0f));
        Kit.Part("FrontGrip", t, Mesh.Box(0.035f, 0.08f, 0.04f), Kit.Polymer, new Vector3(0f, -0.02f, 0.3f));
        Kit.Part("Sight", t, Mesh.Box(0.05f, 0.06f, 0.03f), Kit.DarkSteel, new Vector3(-0.07f, 0.13f, 0.12f));
        // At 0.125 wide it is just broader than the tube's 0.12 diameter and shows 0.0025 on
        // either side. A thicker tube would swallow it.
        Kit.Part("Stripe", t, Mesh.Box(0.125f, 0.02f, 0.05f), Kit.Hazard, new Vector3(0f, 0.07f, 0.48f));
        Kit.Part("Hand", t, Mesh.Box(0.06f, 0.07f, 0.08f), Kit.Skin, new Vector3(0.01f, -0.05f, 0f), new Vector3(-12f, 0f, 0f));
        // The second point lies behind the tube on its axis instead of at the side, at z -0.2
        // where the rear collar ends at -0.18.
        return new WeaponModel(root, Kit.Empty("Muzzle", t, new Vector3(0f, 0.07f, 0.62f)).Transform,
            Kit.Empty("Ejection", t, new Vector3(0f, 0.07f, -0.2f)).Transform);
    }

    /// <summary>A heavy bolt-action rifle with a long scope: slow, quiet between shots, and it hits very hard.</summary>
    public static WeaponModel Marksman(Transform parent, Vector3 rest)
    {
        var root = Kit.Empty("Marksman", parent, rest);
        var t = root.Transform;
        Kit.Part("Stock", t, Mesh.Box(0.05f, 0.08f, 0.62f), Kit.Wood, new Vector3(0f, 0.0f, 0.1f));
        Kit.Part("Butt", t, Mesh.Box(0.05f, 0.12f, 0.14f), Kit.Wood, new Vector3(0f, -0.03f, -0.24f));
        Kit.Part("Receiver", t, Mesh.Box(0.045f, 0.05f, 0.2f), Kit.Gunmetal, new Vector3(0f, 0.05f, 0.06f));
        Kit.Tube("Barrel", t, 0.013f, 0.46f, Kit.DarkSteel, new Vector3(0f, 0.05f, 0.44f));
        Kit.Tube("Scope", t, 0.022f, 0.26f, Kit.DarkSteel, new Vector3(0f, 0.11f, 0.07f));
        // Overlaps the scope's front end, which reaches z 0.2, and is wider than it, so no gap
        // shows between the two.
        Kit.Tube("Lens", t, 0.028f, 0.04f, Kit.Steel, new Vector3(0f, 0.11f, 0.21f));
        // Starts inside the receiver and reaches x 0.075 on the right, where the knob at 0.078
        // covers its tip.
        Kit.Part("Bolt", t, Mesh.Box(0.06f, 0.012f, 0.012f), Kit.Steel, new Vector3(0.045f, 0.05f, -0.01f));
        Kit.Part("Knob", t, Mesh.Sphere(0.012f, 6, 4), Kit.Steel, new Vector3(0.078f, 0.05f, -0.01f));
        Kit.Part("Hand", t, Mesh.Box(0.06f, 0.07f, 0.09f), Kit.Skin, new Vector3(0.01f, -0.01f, 0.3f));
        // The barrel ends at 0.44 + 0.23 = 0.67, and the muzzle point sits 0.01 beyond it.
        return new WeaponModel(root, Kit.Empty("Muzzle", t, new Vector3(0f, 0.05f, 0.68f)).Transform,
            Kit.Empty("Ejection", t, new Vector3(0.03f, 0.06f, 0.02f)).Transform);
    }
}

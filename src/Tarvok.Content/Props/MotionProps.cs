/*
 * Builds a fan and a shuttling platform from primitive shapes under a root object that the caller
 * supplies. In both, whatever moves hangs below one moving object and whatever stays still hangs
 * from the root. The fan's rotor is turned by a rotate component, while the platform's deck is
 * moved by a looping clip whose keys find it by name. Riders are handled by a trigger volume
 * parented to the deck, so it travels with the deck.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;

namespace Tarvok.Content.Props;

/// <summary>Props that move: an industrial fan and a platform that shuttles back and forth carrying what rides it.</summary>
internal static class MotionProps
{
    /// <summary>
    /// Distance along local z between the two stops. The rails and the clip both derive from it, so
    /// changing it keeps them in step.
    /// </summary>
    public const float PlatformTravel = 6f;

    /// <summary>A floor-standing ventilation fan; its four-bladed rotor turns about its own axis.</summary>
    public static void RotatingProp(SceneObject root)
    {
        var t = root.Transform;
        var frame = PropPalette.DarkSteel();
        Shapes.Solid("Base", Mesh.Box(1.2f, 0.12f, 0.7f), frame, new Vector3(0f, 0.06f, 0f), t);
        Shapes.Solid("Leg L", Mesh.Box(0.08f, 1.1f, 0.08f), frame, new Vector3(-0.55f, 0.65f, 0f), t);
        Shapes.Solid("Leg R", Mesh.Box(0.08f, 1.1f, 0.08f), frame, new Vector3(0.55f, 0.65f, 0f), t);
        var housing = Shapes.Solid("Housing", Mesh.Cylinder(0.62f, 0.3f, 12), PropPalette.Rust(), new Vector3(0f, 1.25f, 0f), t);
        // Tips the cylinder so its axis runs along z, the axis the rotor turns about.
        housing.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Shapes.Solid("Motor", Mesh.Cylinder(0.16f, 0.3f, 8), frame, new Vector3(0f, 1.25f, 0.22f), t)
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        // A separate object, so that the spin turns the hub and blades but leaves the frame and
        // housing still.
        var rotor = new SceneObject("Rotor", t);
        rotor.Transform.LocalPosition = new Vector3(0f, 1.25f, -0.2f);
        var blade = PropPalette.Steel();
        Shapes.Solid("Hub", Mesh.Cylinder(0.1f, 0.12f, 8), frame, Vector3.Zero, rotor.Transform).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        for (int i = 0; i < 4; i++)
        {
            // Each blade gets a pivot at the hub centre, turned 0, 90, 180 or 270 degrees, so the
            // vane's offset and its 25 degree pitch are the same for all four. A vane 0.5 long
            // centred at 0.32 reaches from 0.07, inside the hub, to 0.57, within the housing's
            // 0.62.
            var pivot = new SceneObject($"Blade {i}", rotor.Transform);
            pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            Shapes.Solid("Vane", Mesh.Box(0.22f, 0.5f, 0.03f), blade, new Vector3(0f, 0.32f, 0f), pivot.Transform)
                .Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        }

        var rotate = root.AddComponent<TarvokRotate>();
        rotate.target = rotor;
        rotate.directionVector = new Vector3(0f, 0f, 1f);
        rotate.speed = 220f;
    }

    /// <summary>
    /// A lift deck with hazard edges that slides along its rails and back, pausing at each end. The volume above
    /// the deck carries layer-13 riders as its children while they stand on it.
    /// </summary>
    public static void MovingPlatform(SceneObject root)
    {
        var t = root.Transform;
        var rail = PropPalette.DarkSteel();
        // With a travel of 6 the rails are 9 long and centred at z 3, so they run from -1.5 to
        // 7.5, just what the 3-deep deck covers at its two stops.
        Shapes.Solid("Rail L", Mesh.Box(0.12f, 0.1f, PlatformTravel + 3f), rail, new Vector3(-1.35f, 0.05f, PlatformTravel / 2f), t);
        Shapes.Solid("Rail R", Mesh.Box(0.12f, 0.1f, PlatformTravel + 3f), rail, new Vector3(1.35f, 0.05f, PlatformTravel / 2f), t);

        var deck = Shapes.Solid("Deck", Mesh.Box(3f, 0.3f, 3f), PropPalette.Steel(), new Vector3(0f, 0.25f, 0f), t);
        deck.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 3f);
        var hazard = PropPalette.Hazard();
        Shapes.Solid("Edge Front", Mesh.Box(3f, 0.06f, 0.18f), hazard, new Vector3(0f, 0.17f, 1.41f), deck.Transform);
        Shapes.Solid("Edge Back", Mesh.Box(3f, 0.06f, 0.18f), hazard, new Vector3(0f, 0.17f, -1.41f), deck.Transform);

        var carrier = new SceneObject("Carrier", deck.Transform);
        // A volume 1.5 high centred 0.9 above the deck's centre spans 0.15 to 1.65, so its
        // underside meets the deck's top face.
        carrier.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var volume = carrier.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2.8f, 1.5f, 2.8f);
        volume.IsTrigger = true;
        carrier.AddComponent<TarvokPlatformTrigger>();

        var clip = new AnimationClip("Shuttle", loop: true);
        // The keys set the whole local position, so the height 0.25 here and in the far stop must
        // match the height the deck is built at, or it jumps when the clip starts.
        var home = new Vector3(0f, 0.25f, 0f);
        var far = new Vector3(0f, 0.25f, PlatformTravel);
        // Rests until 1.5, slides out until 5, rests until 6.5 and is back at 10. The last key
        // equals the first, so the loop restarts without a jump. The key path must stay equal to
        // the deck's object name.
        clip.Key("Deck", AnimatedProperty.LocalPosition, 0f, home)
            .Key("Deck", AnimatedProperty.LocalPosition, 1.5f, home)
            .Key("Deck", AnimatedProperty.LocalPosition, 5f, far)
            .Key("Deck", AnimatedProperty.LocalPosition, 6.5f, far)
            .Key("Deck", AnimatedProperty.LocalPosition, 10f, home);
        var controller = new AnimatorController("Platform");
        controller.DefaultState = controller.AddState("Shuttle", clip);
        root.AddComponent<Animator>().Controller = controller;
    }
}

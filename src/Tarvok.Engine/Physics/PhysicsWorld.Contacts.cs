using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Pairs currently touching, for diagnostics and tests.</summary>
    public int ContactPairCount => reports.Count;

    private void ReportContacts()
    {
        reports.BeginStep();
        CollectSolidContacts();
        CollectTriggerOverlaps();
        reports.EndUntouched();
        reports.Dispatch();
    }

    private void CollectSolidContacts()
    {
        var contacts = world.RawData.Contacts;
        var order = contactOrder.Order(contacts);
        for (int k = 0; k < order.Length; k++)
        {
            ref var cd = ref contacts[order[k]];
            if (!owners.TryGetValue(cd.Key.Key1, out var c1) || !owners.TryGetValue(cd.Key.Key2, out var c2) || c1 == c2)
                continue;
            var pair = reports.Touch(c1, c2, CollisionKind.Solid);
            // Points are for the hooks that read them; a pile of limbs on a floor nobody listens to needs none.
            if (!pair.Heard)
                continue;
            var origin = cd.Body1.Data.Position;
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact0, origin + cd.Contact0.RelativePosition1);
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact1, origin + cd.Contact1.RelativePosition1);
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact2, origin + cd.Contact2.RelativePosition1);
            AddPoint(pair, cd.UsageMask, ContactData.MaskContact3, origin + cd.Contact3.RelativePosition1);
        }
    }

    private static void AddPoint(ContactPair pair, uint usage, uint mask, Vector3 point)
    {
        if ((usage & mask) == 0)
            return;
        // Each side has its own list, so the point is stored twice.
        pair.ForA.ContactPoints.Add(point);
        pair.ForB.ContactPoints.Add(point);
    }

    /// <summary>
    /// Trigger volumes are tested here rather than in the solver, so that a sleeping body or a kinematic mover inside a
    /// static volume stays inside it.
    /// </summary>
    private void CollectTriggerOverlaps()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                triggerCandidates.Clear();
                // The box search only narrows the field; TestTrigger makes the exact test.
                FindShapesTouching(BoxOf(shape), triggerCandidates);
                for (int k = 0; k < triggerCandidates.Count; k++)
                {
                    if (triggerCandidates[k] is RigidBodyShape other)
                        TestTrigger(trigger, shape, other);
                }
            }
        }
        triggerCandidates.Clear();
    }

    /// <summary>
    /// Orders proxies by shape id, with those that are not rigid body shapes ahead of the shapes.
    /// </summary>
    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) =>
        (a as RigidBodyShape)?.ShapeId.CompareTo((b as RigidBodyShape)?.ShapeId ?? 0) ?? (b is RigidBodyShape ? -1 : 0);

    private void TestTrigger(Collider trigger, RigidBodyShape shape, RigidBodyShape otherShape)
    {
        if (!owners.TryGetValue(otherShape.ShapeId, out var other) || other == trigger || other.Body == trigger.Body)
            return;
        if (!CanReport(trigger) && !CanReport(other))
            return;
        if (AreRiggedTogether(trigger, other))
            return;
        if (reports.TouchedThisStep(trigger, other))
            return;
        ref var a = ref PoseOf(shape);
        ref var b = ref PoseOf(otherShape);
        var oa = a.Orientation;
        var ob = b.Orientation;
        var pa = a.Position;
        var pb = b.Position;
        if (NarrowPhase.Overlap(in shape, in otherShape, in oa, in ob, in pa, in pb))
            reports.Touch(trigger, other, CollisionKind.Trigger);
    }

    /// <summary>
    /// At least one side must ride a rigid body or move itself, which keeps overlaps between pieces
    /// of static scenery out of the reports.
    /// </summary>
    private static bool CanReport(Collider c) => c.Attached is not null || c.SelfMoving is not null;

    /// <summary>
    /// Kinematic trigger parts of one rig (the living limbs of a body that carries them) lie inside each other all the
    /// time; reporting those overlaps tells nobody anything and costs most of a crowd's step.
    /// </summary>
    private static bool AreRiggedTogether(Collider a, Collider b) =>
        a.IsTrigger && b.IsTrigger && a.Attached is { IsKinematic: true } && b.Attached is { IsKinematic: true } &&
        a.Transform.Root == b.Transform.Root;


    /// <summary>Ends every contact of a collider that leaves the world, reporting it to both sides at once.</summary>
    private void EndContacts(Collider collider) => reports.End(collider);
}

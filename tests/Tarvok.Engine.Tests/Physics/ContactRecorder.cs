/*
 * Turns contact hooks into public counters that a test reads after stepping the game. Both enter
 * hooks also append the other object's name to one shared list, and nothing here resets any field,
 * so values cover the component's whole life.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Engine.Tests.Physics;

/// <summary>Counts the contact hooks it receives, written like a game component.</summary>
public sealed class ContactRecorder : Behaviour
{
    public int collisionEnter;
    public int collisionStay;
    public int collisionExit;
    public int triggerEnter;
    public int triggerStay;
    public int triggerExit;
    /// <summary>
    /// Collision and trigger enters are mixed in order of arrival, and an exit removes nothing.
    /// </summary>
    public readonly List<string> others = [];
    public int lastContactPoints;

    protected override void OnCollisionEnter(Collision collision)
    {
        collisionEnter++;
        others.Add(collision.SceneObject.Name);
        // Overwritten by each new collision; stays leave it alone.
        lastContactPoints = collision.ContactPoints.Count;
    }

    protected override void OnCollisionStay(Collision collision) => collisionStay++;
    protected override void OnCollisionExit(Collision collision) => collisionExit++;

    protected override void OnTriggerEnter(Collider other)
    {
        triggerEnter++;
        others.Add(other.SceneObject.Name);
    }

    protected override void OnTriggerStay(Collider other) => triggerStay++;
    protected override void OnTriggerExit(Collider other) => triggerExit++;
}

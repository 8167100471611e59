/*
 * Gathers curves, each tied to an object path and a property, and timed events into one list and
 * one sorted array. Key and AddEvent build the clip step by step and return it, so calls can be
 * chained. The animator reads Curves when it binds a state, and Events and Length as it plays, so
 * a curve added after binding is not seen by a binding already made.
 */
using System.Numerics;

namespace Tarvok.Engine.Animation;

/// <summary>
/// Keyed curves and timed events, authored in code. A looping clip wraps its time; a clip that plays once holds its
/// last pose. <see cref="Length"/> is the last key or event unless set longer.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private AnimationEvent[] events = [];
    /// <summary>
    /// Negative means not set. The Length setter refuses negative values, so once a length is given
    /// the clip cannot return to a computed one.
    /// </summary>
    private float explicitLength = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public float Length
    {
        get
        {
            // A set length wins even when it is shorter than the last key or event.
            if (explicitLength >= 0f)
                return explicitLength;
            float length = 0f;
            for (int i = 0; i < curves.Count; i++)
                length = MathF.Max(length, curves[i].Curve.Duration);
            // Events are kept sorted, so the last one is the latest.
            if (events.Length > 0)
                length = MathF.Max(length, events[^1].Time);
            return length;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a clip's length is a finite number of seconds, 0 or more");
            explicitLength = value;
        }
    }

    /// <summary>
    /// Appends without looking for an existing curve of the same path and property; Key later
    /// extends only the first match.
    /// </summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>Adds a key to the curve of this path and property, creating the curve on first use.</summary>
    public AnimationClip Key(string path, AnimatedProperty property, float time, Vector4 value)
    {
        for (int i = 0; i < curves.Count; i++)
        {
            if (curves[i].Property == property && curves[i].Path == path)
            {
                curves[i].Curve.AddKey(time, value);
                return this;
            }
        }
        curves.Add(new ClipCurve(path, property, new AnimationCurve().AddKey(time, value)));
        return this;
    }

    public AnimationClip Key(string path, AnimatedProperty property, float time, Vector3 value) => Key(path, property, time, new Vector4(value, 0f));
    public AnimationClip Key(string path, AnimatedProperty property, float time, Vector2 value) => Key(path, property, time, new Vector4(value, 0f, 0f));
    public AnimationClip Key(string path, AnimatedProperty property, float time, float value) => Key(path, property, time, new Vector4(value, 0f, 0f, 0f));
    public AnimationClip Key(string path, float time, Quaternion rotation) =>
        Key(path, AnimatedProperty.LocalRotation, time, new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W));

    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        var added = new AnimationEvent(time, functionName, argument);
        int index = 0;
        // Passing equal times puts a new event after those already there, so events at one time
        // fire in the order they were added.
        while (index < events.Length && events[index].Time <= time)
            index++;
        var grown = new AnimationEvent[events.Length + 1];
        Array.Copy(events, 0, grown, 0, index);
        grown[index] = added;
        Array.Copy(events, index, grown, index + 1, events.Length - index);
        events = grown;
        return this;
    }

    public override string ToString() => Name;
}

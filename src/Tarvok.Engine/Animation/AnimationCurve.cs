/*
 * Stores keys in a sorted array with no two at the same time, which every AddKey overload keeps by
 * going through the Vector4 one. Evaluate relies on that order for its end checks and its binary
 * search. Scalars, vectors and quaternions share the four components, with unused ones set to
 * zero.
 */
using System.Numerics;

namespace Tarvok.Engine.Animation;

/// <summary>Keys in time order, interpolated linearly; before the first key and after the last the value holds.</summary>
public sealed class AnimationCurve
{
    private AnimationKey[] keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params AnimationKey[] keys)
    {
        // Going through AddKey lets the keys come in any order; of two at one time, the later
        // argument wins.
        for (int i = 0; i < keys.Length; i++)
            AddKey(keys[i].Time, keys[i].Value);
    }

    public IReadOnlyList<AnimationKey> Keys => keys;
    public int KeyCount => keys.Length;
    public float Duration => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key, keeping time order; a key at an existing time replaces it.</summary>
    public AnimationCurve AddKey(float time, Vector4 value)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "a key's time must be a finite number of seconds, 0 or more");
        int index = 0;
        while (index < keys.Length && keys[index].Time < time)
            index++;
        if (index < keys.Length && keys[index].Time == time)
        {
            keys[index] = new AnimationKey(time, value);
            return this;
        }
        var grown = new AnimationKey[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, index);
        grown[index] = new AnimationKey(time, value);
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return this;
    }

    public AnimationCurve AddKey(float time, Vector3 value) => AddKey(time, new Vector4(value, 0f));
    public AnimationCurve AddKey(float time, Vector2 value) => AddKey(time, new Vector4(value, 0f, 0f));
    public AnimationCurve AddKey(float time, float value) => AddKey(time, new Vector4(value, 0f, 0f, 0f));
    public AnimationCurve AddKey(float time, Quaternion value) => AddKey(time, new Vector4(value.X, value.Y, value.Z, value.W));

    public Vector4 Evaluate(float time)
    {
        // An empty curve gives zero, and the two end checks also settle a single key, so the
        // search starts with at least two keys and a time strictly between the ends.
        var k = keys;
        if (k.Length == 0)
            return Vector4.Zero;
        if (time <= k[0].Time)
            return k[0].Value;
        if (time >= k[^1].Time)
            return k[^1].Value;
        int lo = 0, hi = k.Length - 1;
        // Keeps key lo at or before the time and key hi after it. With keys at 0, 1, 2 and 4 and
        // time 2.5, lo moves to 1, then 2, hi stays at 3, and t is 0.5 / 2 = 0.25.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        float span = k[hi].Time - k[lo].Time;
        float t = span > 0f ? (time - k[lo].Time) / span : 1f;
        return Vector4.Lerp(k[lo].Value, k[hi].Value, t);
    }
}

namespace Tarvok.Content.Sounds.Music;

/// <summary>Pitch helpers: note names and numbers (A4 = 69 = 440 Hz) and the band-limited oscillators the instruments use.</summary>
internal static class Tone
{
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A note name such as "A4", "C#5" or "Bb2" as its number.</summary>
    public static int Parse(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        int letter = char.ToUpperInvariant(name[0]) - 'A';
        if (letter is < 0 or > 6)
            throw new FormatException($"'{name}' is not a note");
        int at = 1;
        int note = steps[letter];
        while (at < name.Length && name[at] is '#' or 'b')
            note += name[at++] == '#' ? 1 : -1;
        int octave = int.Parse(name.AsSpan(at), System.Globalization.CultureInfo.InvariantCulture);
        return note + (octave + 1) * 12;
    }

    /// <summary>PolyBLEP correction: rounds off the jump of a saw or square so it does not alias.</summary>
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>A saw from <paramref name="phase"/> in 0..1 stepping by <paramref name="dt"/> cycles a sample.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - Blep(phase, dt);

    public static float Square(float phase, float dt, float width = 0.5f)
    {
        float shifted = phase + (1f - width);
        shifted -= MathF.Floor(shifted);
        return (phase < width ? 1f : -1f) + Blep(phase, dt) - Blep(shifted, dt);
    }

    public static float Sine(float phase) => MathF.Sin(phase * 2f * MathF.PI);

    /// <summary>Moves a phase in 0..1 on by <paramref name="dt"/>.</summary>
    public static float Step(float phase, float dt)
    {
        phase += dt;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }
}

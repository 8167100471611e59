/*
 * Tests the music as sample data: a piece is four stereo stems of equal length, judged both one by
 * one, for the join of the loop, and summed, for peak and loudness. The theory passes pieces by
 * name and Piece turns the name back into a theme, whose WaitStems delivers the samples. Stingers
 * are one-shots, so they are checked for a quiet end instead of a join.
 */
using Tarvok.Content.Sounds.Music;
using Tarvok.Game.Music;

namespace Tarvok.Content.Tests.Sounds;

public class MusicTests
{
    public static TheoryData<string> Pieces => new(["Menu", "Gatehouse", "PumpingStation", "RailYard", "HospitalWing", "ReactorHall", "Survival"]);

    /// <summary>
    /// Survival is the default arm, so a new name in Pieces needs its own arm here or it would run
    /// against Survival.
    /// </summary>
    private static MusicTheme Piece(string name) => name switch
    {
        "Menu" => GameMusic.Menu,
        "Gatehouse" => GameMusic.Gatehouse,
        "PumpingStation" => GameMusic.PumpingStation,
        "RailYard" => GameMusic.RailYard,
        "HospitalWing" => GameMusic.HospitalWing,
        "ReactorHall" => GameMusic.ReactorHall,
        _ => GameMusic.Survival,
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_is_four_locked_loops_that_join_without_a_click_at_one_loudness(string name)
    {
        var stems = Piece(name).WaitStems();
        Assert.Equal(4, stems.Length);
        Assert.Equal(2, stems[0].Channels);
        int length = stems[0].Samples.Length;
        Assert.True(stems[0].Length > 20f, $"{name} loops after {stems[0].Length} s");
        double power = 0;
        for (int s = 0; s < stems.Length; s++)
        {
            var samples = stems[s].Samples;
            Assert.Equal(length, samples.Length);
            for (int channel = 0; channel < 2; channel++)
            {
                float largestStep = 0f;
                // Left and right samples alternate, so the previous sample of the same side is two
                // places back. The loop starts at each side's second frame: index 2 for left, 3
                // for right.
                for (int i = 2 + channel; i < samples.Length; i += 2)
                {
                    Assert.True(float.IsFinite(samples[i]));
                    largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 2]));
                }
                // The index from the end is 2 for left and 1 for right, which is the same side's
                // sample in the last frame.
                float join = MathF.Abs(samples[channel] - samples[^(2 - channel)]);
                Assert.True(join <= largestStep * 0.5f, $"{stems[s].Name} jumps {join} at its join on side {channel} (largest step inside {largestStep})");
            }
        }
        for (int i = 0; i < length; i++)
        {
            // Stems that each stay in range can still exceed it together, so the limit is put on
            // the sum.
            float sum = stems[0].Samples[i] + stems[1].Samples[i] + stems[2].Samples[i] + stems[3].Samples[i];
            Assert.InRange(MathF.Abs(sum), 0f, 0.95f + 1e-4f);
            power += sum * sum;
        }
        // The level may fall up to 30 percent short of the target, but may pass it only by a
        // rounding margin.
        Assert.InRange(Math.Sqrt(power / length), MusicTheme.FullMixRms * 0.7, MusicTheme.FullMixRms * 1.001);
    }

    [Fact]
    public void A_piece_synthesised_again_is_the_same_to_the_sample()
    {
        var piece = GameMusic.RailYard;
        var first = piece.WaitStems();
        piece.Release();
        var again = piece.WaitStems();
        // Without this, a Release that kept the old stems would pass, as the samples would be
        // compared with themselves.
        Assert.NotSame(first[0], again[0]);
        for (int s = 0; s < first.Length; s++)
            Assert.True(first[s].Samples.AsSpan().SequenceEqual(again[s].Samples), $"{first[s].Name} differs");
    }

    [Fact]
    public void Every_moment_has_a_stinger_that_is_heard_and_dies_away()
    {
        var stingers = GameMusic.Stingers;
        Assert.Equal(Enum.GetValues<MusicCue>().Length, stingers.Length);
        foreach (var clip in stingers)
        {
            Assert.NotNull(clip);
            float peak = 0f;
            foreach (float s in clip.Samples)
                peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.5f, 0.9f);
            Assert.InRange(clip.Length, 2f, 16f);
            Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, $"{clip.Name} ends on {clip.Samples[^1]}");
        }
    }
}

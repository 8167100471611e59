/*
 * Steps a MusicMix by hand, with no game running, and checks the gains and levels it reports. Play
 * changes the piece, Step moves time on and takes the heat the mix should head for, and PieceGain
 * and StemLevel are read between steps. Themes are told apart by reference, so a test keeps each
 * Piece it makes and passes the same one back.
 */
using Tarvok.Game.Music;

namespace Tarvok.Game.Tests.Music;

public class MusicMixTests
{
    private static MusicTheme Piece(string name, float pulseFloor = 0.35f) =>
        new(name, _ => new float[64], 22050) { PulseFloor = pulseFloor, MelodyLevel = 0.8f };

    /// <summary>
    /// Feeds the same target on each step. The 1e-4 slack absorbs float drift: twenty sums of 0.05
    /// may end just under 1, and without the slack that would add a twenty-first step.
    /// </summary>
    private static void Run(MusicMix mix, float seconds, float target, float dt = 0.05f)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt)
            mix.Step(dt, target);
    }

    [Fact]
    public void A_crossfade_keeps_the_power_of_the_two_pieces_whole_and_then_lets_the_old_one_go()
    {
        var mix = new MusicMix();
        var first = Piece("first");
        var second = Piece("second");
        mix.Play(first);
        Run(mix, MusicMix.CrossfadeSeconds, 0f);
        Assert.Equal(1f, mix.PieceGain(first), 4);
        mix.Play(second);
        // 80 steps of 0.05 s span 4 s, long enough for the crossfade to end inside the loop.
        // Squares are summed because power goes with the square of gain: at the midpoint both
        // gains are about 0.707, not 0.5.
        for (int i = 0; i < 80; i++)
        {
            float a = mix.PieceGain(first), b = mix.PieceGain(second);
            Assert.Equal(1f, a * a + b * b, 3);
            mix.Step(0.05f, 0f);
        }
        Assert.Null(mix.Previous);
        Assert.Equal(0f, mix.PieceGain(first));
        Assert.Equal(1f, mix.PieceGain(second), 4);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_crossfade_drops_the_oldest_piece_and_starts_again_from_the_one_playing()
    {
        var mix = new MusicMix();
        var a = Piece("a");
        var b = Piece("b");
        var c = Piece("c");
        mix.Play(a);
        Run(mix, 5f, 0f);
        mix.Play(b);
        // One second leaves the fade from a to b unfinished, so three pieces compete when c comes
        // in. Only two can sound: a is cut, and b is taken as fully up.
        Run(mix, 1f, 0f);
        mix.Play(c);
        Assert.Same(b, mix.Previous);
        Assert.Equal(0f, mix.PieceGain(a));
        Assert.Equal(1f, mix.PieceGain(b), 4);
        Assert.Equal(0f, mix.PieceGain(c));
    }

    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(1, false, 0.65f)]
    [InlineData(3, false, 0.85f)]
    [InlineData(9, false, 1f)]
    [InlineData(0, true, 1f)]
    public void The_heat_a_chase_asks_for(int chasers, bool boss, float heat) =>
        Assert.Equal(heat, MusicMix.TargetFor(chasers, boss), 4);

    [Fact]
    public void The_fight_comes_in_within_two_seconds_holds_through_a_pause_and_falls_back_after()
    {
        var mix = new MusicMix();
        var piece = Piece("map");
        mix.Play(piece);
        Run(mix, 4f, 0f);
        float calmDrive = mix.StemLevel(piece, MusicStem.Drive);
        Assert.Equal(0f, calmDrive);
        Run(mix, 2f, MusicMix.TargetFor(1, false));
        Assert.True(mix.Intensity > 0.5f, $"intensity {mix.Intensity} after two seconds of a chase");
        Assert.True(mix.StemLevel(piece, MusicStem.Drive) > 0.6f);
        float peak = mix.Intensity;
        // Stops 0.1 s, two steps, short of the hold's end, so the intensity must still be exactly
        // the peak although the target is already 0.
        Run(mix, MusicMix.HoldSeconds - 0.1f, 0f);
        Assert.Equal(peak, mix.Intensity, 4);
        Run(mix, 16f, 0f);
        Assert.True(mix.Intensity < 0.05f, $"intensity {mix.Intensity} long after the chase");
        Assert.True(mix.StemLevel(piece, MusicStem.Melody) > mix.StemLevel(piece, MusicStem.Drive));
    }

    /// <summary>
    /// The rows fit (wave - 1) / 14, capped at 1: wave 8 gives 7 / 14 = 0.5, and wave 60 gives no
    /// more than wave 15.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(8, 0.5f)]
    [InlineData(15, 1f)]
    [InlineData(60, 1f)]
    public void The_waves_build_the_music(int wave, float build) => Assert.Equal(build, MusicMix.BuildForWave(wave), 4);

    [Fact]
    public void A_late_wave_plays_louder_layers_than_the_first_even_with_nobody_chasing()
    {
        var piece = Piece("arena", pulseFloor: 0.45f);
        var early = new MusicMix();
        var late = new MusicMix();
        // Neither mix plays or steps, so the wave alone accounts for the difference. At wave 1 the
        // pulse sits right on the theme's PulseFloor.
        early.SetWave(1);
        late.SetWave(12);
        Assert.Equal(0.45f, early.StemLevel(piece, MusicStem.Pulse), 4);
        Assert.True(late.StemLevel(piece, MusicStem.Pulse) > 0.85f);
        Assert.Equal(0f, early.StemLevel(piece, MusicStem.Drive));
        Assert.True(late.StemLevel(piece, MusicStem.Drive) > 0.5f);
    }

    [Fact]
    public void A_stinger_sets_the_stems_back_for_a_moment_and_a_game_over_lets_the_fight_go_until_resumed()
    {
        var mix = new MusicMix();
        var piece = Piece("map");
        mix.Play(piece);
        Run(mix, 20f, 1f);
        float bed = mix.StemLevel(piece, MusicStem.Bed);
        mix.Cue(MusicCue.WaveEnd);
        // Read before any step, so the duck has to bite at once rather than ease in.
        Assert.Equal(bed * MusicMix.DuckGain, mix.StemLevel(piece, MusicStem.Bed), 4);
        Run(mix, MusicMix.DuckSeconds, 1f);
        Assert.Equal(bed, mix.StemLevel(piece, MusicStem.Bed), 4);

        mix.Cue(MusicCue.GameOver);
        // The target stays at 1 for the whole 20 s, so the fall can only come from the GameOver
        // cue. It lasts until Resume, after which the same target counts again.
        Run(mix, 20f, 1f);
        Assert.True(mix.Intensity < 0.05f, "the chase still drives the music after the player died");
        Assert.True(mix.StemLevel(piece, MusicStem.Bed) > 0.8f, "the music went silent after the player died");
        mix.Resume();
        Run(mix, 3f, 1f);
        Assert.True(mix.Intensity > 0.8f);
    }
}

/*
 * Checks that MusicDirector plays its theme on the stems, answers cues with stingers and raises
 * the intensity when an enemy notices the player. The themes and clips are generated in memory. A
 * director is always added to an inactive holder, given its theme and stingers, and only then
 * activated, so that it finds both when it wakes. Cues go through a static method to whichever
 * director is current, and do nothing when there is none.
 */
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Music;
using Tarvok.Game.Tests.Enemies;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Music;

public class MusicDirectorTests
{
    private static MusicTheme Piece(string name) => new(name, stem => Tone(stem), 22050);

    /// <summary>
    /// 22050 samples last one second at the rate Piece passes. The step of the sine grows with the
    /// stem's number, so no two stems get the same samples.
    /// </summary>
    private static float[] Tone(MusicStem stem)
    {
        var samples = new float[22050];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.3f * MathF.Sin(i * (0.05f + 0.01f * (int)stem));
        return samples;
    }

    /// <summary>
    /// One clip per cue, named after it and placed in the order of the enum, so a test can
    /// recognise a stinger by its name. Three seconds keep a clip playing across the frames stepped
    /// before it is checked.
    /// </summary>
    private static AudioClip?[] Stingers()
    {
        var names = Enum.GetNames<MusicCue>();
        var clips = new AudioClip?[names.Length];
        for (int i = 0; i < names.Length; i++)
            clips[i] = new AudioClip(names[i], new float[22050 * 3], 22050);
        return clips;
    }

    [Fact]
    public void The_director_plays_its_piece_on_every_stem_and_answers_each_cue_with_its_own_stinger()
    {
        MusicDirector? director = null;
        using var game = TestGame.Start(_ =>
        {
            var holder = new SceneObject("Music", active: false);
            director = holder.AddComponent<MusicDirector>();
            director.theme = Piece("piece");
            director.stingers = Stingers();
            holder.SetActive(true);
        });
        game.Step(60);
        foreach (var stem in Enum.GetValues<MusicStem>())
        {
            var source = director!.StemSource(stem);
            Assert.NotNull(source);
            Assert.True(source.IsPlaying, $"{stem} is not playing");
            Assert.True(source.Music);
            Assert.Equal($"piece.{stem}", source.Clip?.Name);
        }
        Assert.True(director!.StemSource(MusicStem.Bed)!.Volume > 0.2f);
        foreach (var cue in Enum.GetValues<MusicCue>())
        {
            // The previous stinger is still running after a single frame, so each cue has to
            // replace it rather than wait for its end.
            MusicDirector.Cue(cue);
            game.Step(1);
            Assert.Equal(cue.ToString(), director.StingerSource?.Clip?.Name);
            Assert.True(director.StingerSource!.IsPlaying);
            Assert.True(director.StingerSource.Music);
        }
        game.AssertNoExceptions();
    }

    private static MusicDirector Director()
    {
        var holder = new SceneObject("Music", active: false);
        var director = holder.AddComponent<MusicDirector>();
        director.theme = Piece("piece");
        director.stingers = Stingers();
        holder.SetActive(true);
        return director;
    }

    /// <summary>
    /// The enemy notices within 12 units: 5 is inside that reach and 60 outside, and an ordinary
    /// enemy at 5 is not announced.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, "BossArrival")]
    [InlineData(false, 5f, null)]
    [InlineData(true, 60f, null)]
    public void A_boss_that_notices_the_player_is_announced_once_and_drives_the_music_to_the_top(bool boss, float distance, string? stinger)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = new Vector3(0f, 0f, distance);
        EnemyRig.Floor();
        var enemy = EnemyRig.Build(Vector3.Zero);
        enemy.Enemy.attackBelowDistance = 12f;
        enemy.Enemy.keepTargetDistance = 8f;
        // What marks the enemy as a boss is this component tied to its torso's health; otherwise
        // the two enemies are built alike.
        if (boss)
            enemy.Torso.SceneObject.AddComponent<TarvokBossDeathLaser>().tarvokEnemyHealthController = enemy.Torso;
        var director = Director();
        rig.Start(game);
        TarvokManager.tarvokControllerStatic = rig.Player;
        game.Step(60);
        Assert.Equal(stinger, director.StingerSource!.IsPlaying ? director.StingerSource.Clip?.Name : null);
        // The intensity moves towards its target over time, so it gets 300 more frames to settle
        // before being compared to one decimal.
        game.Step(300);
        float expected = distance > director.chaseRadius ? 0f : MusicMix.TargetFor(1, boss);
        Assert.Equal(expected, director.Mix.Intensity, 1);
        if (stinger is null)
            return;
        // Still there a little later: no second announcement.
        director.StingerSource.Stop();
        game.Step(60);
        Assert.False(director.StingerSource.IsPlaying);
    }

    [Fact]
    public void A_cue_with_no_director_playing_does_nothing()
    {
        using var game = TestGame.Start();
        game.Step(1);
        // The call has to return without throwing, as game code may send a cue in a scene that has
        // no music.
        MusicDirector.Cue(MusicCue.GameOver);
        Assert.Null(MusicDirector.Current);
    }
}

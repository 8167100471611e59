using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game.Music;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Music;

public class MusicDirectorTests
{
    private static MusicTheme Piece(string name) => new(name, stem => Tone(stem), 22050);

    private static float[] Tone(MusicStem stem)
    {
        var samples = new float[22050];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.3f * MathF.Sin(i * (0.05f + 0.01f * (int)stem));
        return samples;
    }

    private static AudioClip?[] Stingers()
    {
        var names = Enum.GetNames<MusicCue>();
        var clips = new AudioClip?[names.Length];
        for (int i = 0; i < names.Length; i++)
            clips[i] = new AudioClip(names[i], new float[4410], 22050);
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
            MusicDirector.Cue(cue);
            game.Step(1);
            Assert.Equal(cue.ToString(), director.StingerSource?.Clip?.Name);
            Assert.True(director.StingerSource!.IsPlaying);
            Assert.True(director.StingerSource.Music);
        }
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_cue_with_no_director_playing_does_nothing()
    {
        using var game = TestGame.Start();
        game.Step(1);
        MusicDirector.Cue(MusicCue.GameOver);
        Assert.Null(MusicDirector.Current);
    }
}

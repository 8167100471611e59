/*
 * Runs real scenes and checks what reaches the audio output. The silence tests start a game,
 * capture about four seconds of its mix to a temporary WAV file, dispose the game, and then let
 * AssertNeverQuiet read the file back and measure its longest quiet run. One further test captures
 * nothing and instead watches the music director through the start of a wave.
 */
using System.Buffers.Binary;
using Tarvok.Content.Campaign;
using Tarvok.Content.Survival;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Sounds;

/// <summary>A few seconds of each played place, captured as a player would hear them: never a stretch of silence.</summary>
public sealed class SceneSilenceTests : IDisposable
{
    /// <summary>The longest a capture may stay under <see cref="QuietDb"/>.</summary>
    private const float LongestQuietSeconds = 0.5f;

    private const float QuietDb = -60f;
    /// <summary>
    /// A twentieth of a second of frames, so the half second allowed is ten blocks: ten quiet
    /// blocks in a row pass and eleven fail.
    /// </summary>
    private const int BlockFrames = AudioSystem.OutputRate / 20;

    private readonly string path = Path.Combine(Path.GetTempPath(), $"tarvok-silence-{Guid.NewGuid():N}.wav");

    /// <summary>
    /// Ad settings and the preference store are static, so each test starts them afresh instead of
    /// inheriting what another left.
    /// </summary>
    public SceneSilenceTests()
    {
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
    }

    public void Dispose()
    {
        AdSettings.Reset();
        // Deleting a file that does not exist does nothing, so this also suits the test that
        // captures nothing.
        File.Delete(path);
    }

    [Fact]
    public void The_arena_is_never_silent()
    {
        using (var game = TestGame.Start(GameScenes.CreateCatalog(), SurvivalScene.SceneName))
        {
            game.Step(2);
            game.Runtime.GetSystem<AudioSystem>()!.StartCapture(path);
            // At 60 steps a second this is four seconds, which leaves a margin over the three that
            // AssertNeverQuiet requires.
            game.Step(240);
        }
        // Called after the using block because the capture is not stopped explicitly: the game has
        // to be disposed before the file is read.
        AssertNeverQuiet();
    }

    [Fact]
    public void The_first_wave_brings_the_fight_into_the_music_after_its_stinger()
    {
        using var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(Tarvok.Game.Survival.WoowScene.SceneName, _ => { }));
        game.Step(2);
        var director = Tarvok.Game.Music.MusicDirector.Current!;
        // The step limit is 20 seconds of game time. The stinger is checked on the very step the
        // log line appears, while it is still the current one.
        Assert.True(game.StepUntil(() => game.Log.Contains("Spawn finished"), 60 * 20));
        Assert.Equal("Stinger.WaveStart", director.StingerSource?.Clip?.Name);
        // A wave's walkers come for the player from their spawn points, wherever it stands.
        Assert.True(game.StepUntil(() => director.Chasers > 0, 60), "the wave's walkers did not give chase");
        // The intensity is given two seconds to rise, since it is not expected to jump the moment
        // the chase begins.
        game.Step(120);
        Assert.True(director.Mix.Intensity > 0.5f, $"intensity {director.Mix.Intensity} two seconds into the chase");
        Assert.True(director.StemSource(Tarvok.Game.Music.MusicStem.Drive)!.Volume > 0.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_campaign_map_is_never_silent(int map)
    {
        // The request is static state and is made before the game starts, so that the campaign
        // scene comes up on this map.
        TarvokManager.RequestMap(map);
        using (var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5))
        {
            Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
            game.Press(KeyCode.K);
            // The key stays down until the player's object is active, and only then is it released
            // and the capture begun, so the waiting screen is not part of what is measured.
            Assert.True(game.StepUntil(() => TarvokManager.tarvokControllerStatic!.SceneObject.ActiveSelf, 120));
            game.Release(KeyCode.K);
            game.Runtime.GetSystem<AudioSystem>()!.StartCapture(path);
            game.Step(240);
        }
        AssertNeverQuiet();
    }

    private void AssertNeverQuiet()
    {
        var bytes = File.ReadAllBytes(path);
        // The samples follow a 44-byte WAV header, and a frame is 4 bytes: a 16-bit left sample,
        // then a 16-bit right one.
        int frames = (bytes.Length - 44) / 4;
        Assert.True(frames >= AudioSystem.OutputRate * 3, $"only {frames} frames were captured");
        // Turns decibels into 16-bit sample units: -60 dB is a factor of 0.001, so the threshold
        // is about 32.8.
        double threshold = Math.Pow(10, QuietDb / 20) * 32768;
        int quietRun = 0, longest = 0;
        for (int start = 0; start + BlockFrames <= frames; start += BlockFrames)
        {
            double power = 0;
            for (int i = start; i < start + BlockFrames; i++)
            {
                int left = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4 * i));
                int right = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + 4 * i));
                power += (left * left + right * right) / 2.0;
            }
            // One block at or above the threshold ends the run, so short gaps are not added
            // together.
            quietRun = Math.Sqrt(power / BlockFrames) < threshold ? quietRun + 1 : 0;
            longest = Math.Max(longest, quietRun);
        }
        float seconds = longest * BlockFrames / (float)AudioSystem.OutputRate;
        Assert.True(seconds <= LongestQuietSeconds, $"{seconds:0.00} s under {QuietDb} dBFS");
    }
}

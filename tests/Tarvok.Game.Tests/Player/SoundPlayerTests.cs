/*
 * Checks how TarvokAudioSource turns play requests into short-lived AudioSource copies in the
 * scene. Each test starts a game, lets SetUpPlayer build the player component and its template
 * source, calls the static Play, then counts the results through Copies. Bang is shared by both
 * tests, and its name is what Copies searches for.
 */
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class SoundPlayerTests
{
    /// <summary>
    /// 48000 samples at 48000 per second make one second of sound, which the frame counts below
    /// rely on.
    /// </summary>
    private static readonly AudioClip Bang = new("Bang", new float[48000], 48000);

    private static void SetUpPlayer(TestGame game)
    {
        new SceneObject("Garbage") { Tag = "Garbage" };
        var template = new SceneObject("Template Source");
        var source = template.AddComponent<AudioSource>();
        new SceneObject("Sound Player").AddComponent<TarvokAudioSource>().audioSource = source;
        game.Step();
    }

    private static List<AudioSource> Copies() => SceneObject.FindAllWithTag(SceneObject.Untagged)
        .Where(o => o.Name == "Bang").Select(o => o.GetComponent<AudioSource>()!).ToList();

    [Fact]
    public void A_sound_at_a_transform_is_placed_in_3d_and_one_without_is_flat_and_each_lives_as_long_as_its_clip()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        SetUpPlayer(game);
        var door = new SceneObject("door");
        door.Transform.Position = new Vector3(4, 0, 2);

        TarvokAudioSource.Play(Bang, door.Transform);
        TarvokAudioSource.Play(Bang);
        TarvokAudioSource.Play(null, door.Transform);
        var copies = Copies();
        Assert.Equal(2, copies.Count);
        Assert.Equal((1f, new Vector3(4, 0, 2)), (copies[0].SpatialBlend, copies[0].Transform.Position));
        Assert.Equal((0f, Vector3.Zero), (copies[1].SpatialBlend, copies[1].Transform.Position));
        Assert.All(copies, c => Assert.Equal((RolloffMode.Linear, 1f, 30f, true), (c.RolloffMode, c.MinDistance, c.MaxDistance, c.IsPlaying)));

        // Nine frames of 0.1 s leave a one-second clip unfinished; the tenth completes it and the
        // copies are gone.
        game.Step(9);
        Assert.Equal(2, Copies().Count);
        game.Step(1);
        Assert.Empty(Copies());
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(8, 8)]
    [InlineData(12, 8)]
    public void Live_copies_of_one_clip_are_capped_at_eight(int requests, int expected)
    {
        using var game = TestGame.Start();
        SetUpPlayer(game);
        for (int i = 0; i < requests; i++)
            TarvokAudioSource.Play(Bang);
        // Seven requests give min(7, 8) = 7 copies, while twelve give 8.
        Assert.Equal(Math.Min(requests, expected), Copies().Count);
    }
}

using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Core;

public class CopyPoolTests
{
    private const string SoundTag = "Sound";

    private sealed class Marker : Behaviour;

    private static AudioClip Clip(string name) => new(name, new float[500], 1000);

    private static (SceneObject Template, AudioSource Source) SoundTemplate(bool playOnAwake)
    {
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("Template Source", holder.Transform) { Tag = SoundTag, Layer = 3 };
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var source = template.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = playOnAwake ? Clip("template") : null;
        source.SpatialBlend = 1f;
        source.Volume = 0.4f;
        return (template, source);
    }

    // What a copy of the template shows the game, to compare a reused copy with a new one.
    private static object Snapshot(SceneObject copy)
    {
        var s = copy.GetComponent<AudioSource>()!;
        return (copy.Name, copy.Tag, copy.Layer, copy.ActiveInHierarchy, copy.Transform.Parent, copy.Transform.Position,
            copy.Transform.Rotation, copy.Transform.LocalScale, copy.Components.Count, s.Enabled, s.Clip?.Name, s.Volume,
            s.Pitch, s.SpatialBlend, s.MinDistance, s.MaxDistance, s.RolloffMode, s.Loop, s.Mute, s.IsPlaying, s.Time);
    }

    // Everything a sound player changes on its copy, as the game's one-shot player does.
    private static void Use(SceneObject copy, Transform elsewhere)
    {
        copy.Name = "shot";
        copy.Tag = "Other";
        copy.Layer = 7;
        copy.Transform.SetParent(elsewhere);
        copy.Transform.LocalScale = Vector3.One;
        var s = copy.GetComponent<AudioSource>()!;
        s.Clip = Clip("shot");
        s.Volume = 1f;
        s.Pitch = 2f;
        s.Loop = true;
        s.RolloffMode = RolloffMode.Linear;
        s.Play();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_copy_cannot_be_told_from_a_new_one(bool playOnAwake)
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (template, _) = SoundTemplate(playOnAwake);
        var elsewhere = new SceneObject("elsewhere").Transform;
        var pose = (new Vector3(4f, 1f, -2f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));

        var first = EngineObject.InstantiatePooled(template, pose.Item1, pose.Item2);
        var fresh = Snapshot(first);
        Use(first, elsewhere);
        game.Step(2);
        EngineObject.Destroy(first);
        game.Step(3);

        var again = EngineObject.InstantiatePooled(template, pose.Item1, pose.Item2);
        Assert.Same(first, again);
        Assert.True(EngineObject.Exists(again));
        Assert.Equal(fresh, Snapshot(again));
        Assert.Same(again, SceneObject.FindWithTag(SoundTag));
        Assert.Contains(again, again.Scene.RootObjects);
        game.Step(10);
        // The reused source runs its clip out and stops like a new one.
        Assert.False(again.GetComponent<AudioSource>()!.IsPlaying);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_parked_copy_is_destroyed_to_every_lookup_and_waits_a_frame_before_it_comes_back()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (template, _) = SoundTemplate(playOnAwake: true);
        var copy = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var source = copy.GetComponent<AudioSource>()!;
        EngineObject.Destroy(copy);
        game.Step();

        Assert.False(EngineObject.Exists(copy));
        Assert.False(EngineObject.Exists(source));
        Assert.False(source.IsPlaying);
        Assert.Null(SceneObject.FindWithTag(SoundTag));
        Assert.DoesNotContain(copy, copy.Scene.RootObjects);

        // Until a whole frame has run with it parked (the mixer seeing it gone), a new copy is made instead.
        var meanwhile = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, meanwhile);
        game.Step(2);
        Assert.Same(copy, EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Copies_that_are_not_bare_sound_sources_are_always_new()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (sound, _) = SoundTemplate(playOnAwake: false);
        var withBehaviour = new SceneObject("marked");
        withBehaviour.AddComponent<Marker>();

        var marked = EngineObject.InstantiatePooled(withBehaviour, Vector3.Zero, Quaternion.Identity);
        // A copy given a child of its own no longer has its template's shape, so it stays destroyed.
        var grown = EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity);
        new SceneObject("child", grown.Transform);
        EngineObject.Destroy(marked);
        EngineObject.Destroy(grown);
        game.Step(3);

        Assert.NotSame(marked, EngineObject.InstantiatePooled(withBehaviour, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(grown, EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity));
    }
}

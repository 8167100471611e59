using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

/// <summary>
/// Holds the game's template audio source and plays every one-shot sound: placed in 3D at a transform, or flat
/// when there is none. At most eight sources may hold the same clip at once; a further request for it is dropped.
/// </summary>
public sealed class TarvokAudioSource : Behaviour
{
    public const int MaxCopiesPerClip = 8;
    public const float MinDistance = 1f;
    public const float MaxDistance = 30f;

    public AudioSource? audioSource;

    [ThreadStatic] public static SceneObject? garbage;
    [ThreadStatic] public static AudioSource? audioSourceStatic;

    // The copies Play makes stand at the top level, outside the garbage container, so they are counted here to
    // keep the per-clip cap meaningful.
    [ThreadStatic] private static List<AudioSource>? liveCopiesHere;
    private static List<AudioSource> liveCopies => liveCopiesHere ??= [];
    [ThreadStatic] private static List<AudioSource>? scratchHere;
    private static List<AudioSource> scratch => scratchHere ??= [];

    protected override void OnStart()
    {
        audioSourceStatic = audioSource;
        garbage = SceneObject.FindWithTag(GameTags.Garbage);
    }

    /// <param name="interfaceSound">A menu's sound, heard at the interface volume rather than the effects'.</param>
    public static void Play(AudioClip? audioClip, Transform? transform = null, bool interfaceSound = false)
    {
        var template = audioSourceStatic;
        if (audioClip is null || !Exists(template))
            return;
        if (CountHolding(audioClip) >= MaxCopiesPerClip)
            return;

        var position = transform is not null && Exists(transform) ? transform.Position : Vector3.Zero;
        var copy = TarvokManager.Create(template.SceneObject, position, Quaternion.Identity);
        copy.Name = audioClip.Name;
        var source = copy.GetComponent<AudioSource>()!;
        source.SpatialBlend = transform is null ? 0f : 1f;
        source.RolloffMode = RolloffMode.Linear;
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
        source.Clip = audioClip;
        source.Volume = SoundLevels.For(audioClip);
        source.Interface = interfaceSound;
        source.Play();
        liveCopies.Add(source);
        TarvokManager.Destruct(copy, audioClip.Length);
    }

    /// <summary>Active sources below the garbage container with the clip, plus the live copies of earlier plays.</summary>
    internal static int CountHolding(AudioClip clip)
    {
        int count = 0;
        if (Exists(garbage))
        {
            scratch.Clear();
            garbage.GetComponentsInChildren(scratch);
            for (int i = 0; i < scratch.Count; i++)
            {
                if (scratch[i].Clip == clip && !liveCopies.Contains(scratch[i]))
                    count++;
            }
            scratch.Clear();
        }
        liveCopies.RemoveAll(static s => !Exists(s));
        for (int i = 0; i < liveCopies.Count; i++)
        {
            if (liveCopies[i].Clip == clip && liveCopies[i].SceneObject.ActiveInHierarchy)
                count++;
        }
        return count;
    }
}

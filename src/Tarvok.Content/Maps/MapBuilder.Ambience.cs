using System.Numerics;
using Tarvok.Content.Sounds.Ambience;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Maps;

/// <summary>
/// The map's sound of place: <c>ambience = NAME</c> in [map] lays a bed under the whole map, and
/// <c>Ambience at x y z sound=NAME range=M volume=V</c> puts a looping sound where a thing makes it, heard
/// from <c>range</c> metres off and at full within a quarter of that, so the place changes as the player moves.
/// </summary>
public sealed partial class MapBuilder
{
    public const string AmbienceKind = "Ambience";
    public const string BedName = "Ambience bed";

    /// <summary>The bed's level under the effects volume: present in a quiet room, far under a shot.</summary>
    public const float BedVolume = 0.45f;

    private void ApplyAmbience()
    {
        if (!map.Settings.TryGetValue("ambience", out var setting))
            return;
        var clip = AmbienceSounds.Get(setting.Value);
        if (clip is null)
        {
            Problem(setting.Line, $"ambience is one of {string.Join(", ", AmbienceSounds.Beds)}, got '{setting.Value}'");
            return;
        }
        var bed = NewChild(BedName, Vector3.Zero, Quaternion.Identity);
        Loop(bed, clip, BedVolume, 0f);
    }

    private SceneObject PlaceAmbience(MapEntity entity, Quaternion rotation)
    {
        var obj = NewChild(entity.Template, entity.Position, rotation);
        AudioClip? clip = null;
        float range = 12f, volume = 0.8f;
        foreach (var field in entity.Fields)
        {
            switch (field.Component is null ? field.Field : "")
            {
                case "sound":
                    clip = AmbienceSounds.Get(field.Value);
                    if (clip is null)
                        Problem(field.Line, $"'{entity.Template}': sound is one of {string.Join(", ", AmbienceSounds.Emitters)}, got '{field.Value}'");
                    break;
                case "range":
                    if (NumberField(entity, field, 2f, 80f, out float r))
                        range = r;
                    break;
                case "volume":
                    if (NumberField(entity, field, 0f, 1f, out float v))
                        volume = v;
                    break;
                default:
                    Problem(field.Line, $"'{entity.Template}' has no field '{FieldName(field)}' (it takes sound, range, volume)");
                    break;
            }
        }
        if (clip is null)
        {
            if (!HasField(entity, "sound"))
                Problem(entity.Line, $"'{entity.Template}' needs a sound (one of {string.Join(", ", AmbienceSounds.Emitters)})");
            return obj;
        }
        var source = Loop(obj, clip, volume, 1f);
        source.RolloffMode = RolloffMode.Linear;
        source.MinDistance = range * 0.25f;
        source.MaxDistance = range;
        return obj;
    }

    private static bool HasField(MapEntity entity, string name)
    {
        foreach (var field in entity.Fields)
        {
            if (field.Component is null && field.Field == name)
                return true;
        }
        return false;
    }

    private static AudioSource Loop(SceneObject holder, AudioClip clip, float volume, float spatialBlend)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = volume;
        source.SpatialBlend = spatialBlend;
        return source;
    }
}

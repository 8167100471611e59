using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Survival;

/// <summary>
/// The arena's bed of sound: the low wind-and-drone loop under everything, quiet enough that shots and enemies sit
/// well above it, so the pause between waves is a held breath rather than dead air.
/// </summary>
internal static class SurvivalAmbience
{
    public const string ObjectName = "Ambience";
    public const float Volume = 0.3f;

    public static AudioSource Build()
    {
        var holder = new SceneObject(ObjectName, active: false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = GameSounds.Get(GameSounds.AmbientDrone);
        source.Loop = true;
        // The same drone the menu plays as its music: the music volume governs it.
        source.Music = true;
        source.SpatialBlend = 0f;
        source.Volume = Volume;
        source.PlayOnAwake = true;
        holder.SetActive(true);
        return source;
    }
}

using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Content.Building;

/// <summary>
/// What a hand-built test scene needs around its player: the garbage container, the sound player and the HUD. Each
/// comes from its template when one is registered; the sound player has a plain stand-in so shots still sound.
/// </summary>
public static class LabServices
{
    public static void Place(TemplateLibrary library)
    {
        var garbage = new SceneObject(TemplateNames.Garbage) { Tag = GameTags.Garbage };
        TarvokManager.garbadgeStatic = garbage.Transform;
        if (library.Contains(TemplateNames.SoundPlayer))
            library.Spawn(TemplateNames.SoundPlayer, Vector3.Zero, Quaternion.Identity);
        else
            PlainSoundPlayer();
        if (library.Contains(TemplateNames.Hud))
            library.Spawn(TemplateNames.Hud, Vector3.Zero, Quaternion.Identity);
    }

    private static void PlainSoundPlayer()
    {
        var sound = new SceneObject(TemplateNames.SoundPlayer);
        var holder = new SceneObject("Sound Template", sound.Transform, active: false);
        var template = new SceneObject("Source", holder.Transform);
        sound.AddComponent<TarvokAudioSource>().audioSource = template.AddComponent<AudioSource>();
    }
}

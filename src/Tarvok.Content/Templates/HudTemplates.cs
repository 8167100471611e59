/*
 * Registers the builders for the player's HUD, the sound player and the garbage holder, each
 * filling the root object it receives.
 */
using Tarvok.Content.Hud;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game;
using Tarvok.Game.Player;

namespace Tarvok.Content.Templates;

internal static class HudTemplates
{
    public static void Register(TemplateLibrary library)
    {
        // Both builders work on the same root, and only the feedback part also needs the library.
        library.Register(TemplateNames.Hud, static (root, lib) =>
        {
            HudBuilder.Build(root);
            FeedbackBuilder.Build(root, lib);
        });
        library.Register(TemplateNames.SoundPlayer, static (root, _) => SoundPlayer(root));
        // Nothing but the tag is set, so this object is told apart by tag alone.
        library.Register(TemplateNames.Garbage, static (root, _) => root.Tag = GameTags.Garbage);
    }

    /// <summary>The positional sound player with its template source on a child, which every sound copies.</summary>
    private static void SoundPlayer(SceneObject root)
    {
        // The source sits on a child, apart from the player component, and is silent on start
        // because it only serves as a pattern.
        var sourceObject = new SceneObject("Template Source", root.Transform);
        var source = sourceObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        var player = root.AddComponent<TarvokAudioSource>();
        player.audioSource = source;
    }
}

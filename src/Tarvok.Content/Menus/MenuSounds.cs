/*
 * Plays one clip when a UI control is hovered and another when it is clicked, both through a
 * single audio source. AddTo builds the source and the behaviour on one object and links them.
 * Enabling subscribes to the static UiSounds events, and disabling or destroying lets go of them
 * again.
 */
using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Menus;

/// <summary>The menus' hover and click sounds from one flat source; the music is the scene's director's.</summary>
public sealed class MenuSounds : Behaviour
{
    public AudioSource? effects;

    private AudioClip? hover;
    private AudioClip? click;

    protected override void OnEnable()
    {
        hover ??= GameSounds.Get(GameSounds.MenuHover);
        click ??= GameSounds.Get(GameSounds.MenuClick);
        UiSounds.Hovered += OnHovered;
        UiSounds.Clicked += OnClicked;
    }

    protected override void OnDisable()
    {
        UiSounds.Hovered -= OnHovered;
        UiSounds.Clicked -= OnClicked;
    }

    /// <summary>
    /// Removing a handler that is not subscribed does nothing, so this can follow an earlier
    /// OnDisable.
    /// </summary>
    protected override void OnDestroy() => OnDisable();

    private void OnHovered(Selectable control) => PlayEffect(hover);

    private void OnClicked(Selectable control) => PlayEffect(click);

    private void PlayEffect(AudioClip? clip)
    {
        if (effects is null || clip is null || !EngineObject.Exists(effects))
            return;
        // The source holds one clip at a time, so a click replaces the hover clip set before it.
        effects.Clip = clip;
        effects.Play();
    }

    /// <summary>Puts the sounds on <paramref name="holder"/>: a flat effects source for the ticks.</summary>
    public static MenuSounds AddTo(SceneObject holder)
    {
        var effects = holder.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        effects.SpatialBlend = 0f;
        effects.Volume = 0.8f;
        var sounds = holder.AddComponent<MenuSounds>();
        sounds.effects = effects;
        return sounds;
    }
}

/*
 * Plays the hover and click effects of menu controls and starts the music bed. AddTo builds both
 * audio sources and hands them to the component. While enabled, the component listens to the
 * static UiSounds events, and both handlers end in PlayEffect, which shares the one effects
 * source.
 */
using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Menus;

/// <summary>The menus' hover and click sounds, and the looping music bed, from one flat source each.</summary>
public sealed class MenuSounds : Behaviour
{
    public AudioSource? effects;
    public AudioSource? music;

    private AudioClip? hover;
    private AudioClip? click;

    protected override void OnEnable()
    {
        hover ??= GameSounds.Get(GameSounds.MenuHover);
        click ??= GameSounds.Get(GameSounds.MenuClick);
        UiSounds.Hovered += OnHovered;
        UiSounds.Clicked += OnClicked;
    }

    protected override void OnStart()
    {
        if (music is not null && !music.IsPlaying)
            music.Play();
    }

    protected override void OnDisable()
    {
        // The events are static, so a subscription left behind would keep this object referenced.
        // Removing a handler that is not subscribed does nothing, which lets OnDestroy run this
        // again after a disable.
        UiSounds.Hovered -= OnHovered;
        UiSounds.Clicked -= OnClicked;
    }

    protected override void OnDestroy() => OnDisable();

    private void OnHovered(Selectable control) => PlayEffect(hover);

    private void OnClicked(Selectable control) => PlayEffect(click);

    private void PlayEffect(AudioClip? clip)
    {
        // Stays silent when no source was assigned, the lookup gave no clip, or the source no
        // longer exists in the engine.
        if (effects is null || clip is null || !EngineObject.Exists(effects))
            return;
        effects.Clip = clip;
        effects.Play();
    }

    /// <summary>Puts the sounds on <paramref name="holder"/>: a flat effects source and the ambient drone, looping.</summary>
    public static MenuSounds AddTo(SceneObject holder, float musicVolume = 0.45f)
    {
        var effects = holder.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        effects.SpatialBlend = 0f;
        effects.Volume = 0.8f;
        var music = holder.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.SpatialBlend = 0f;
        music.Loop = true;
        music.Music = true;
        music.Volume = musicVolume;
        music.Clip = GameSounds.Get(GameSounds.AmbientDrone);
        var sounds = holder.AddComponent<MenuSounds>();
        sounds.effects = effects;
        sounds.music = music;
        return sounds;
    }
}

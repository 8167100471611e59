using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// Plays the UI's hover and click sounds while at least one of these lives and is enabled. However many a scene holds (a menu's, the HUD's, a title's), the UI's events are
/// heard once: a second hook, or one left behind after its holder went, would sound every control twice. The
/// first holder switched on plays them, through its own flat source when it has one (a menu's), else through
/// the game's sound player.
/// </summary>
public sealed class MenuSounds : Behaviour
{
    public AudioSource? effects;

    private bool subscribed;

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    protected override void OnDestroy() => Subscribe(false);

    /// <summary>Puts the sounds on <paramref name="holder"/> with a flat effects source of their own for the ticks (a menu's).</summary>
    public static MenuSounds AddTo(SceneObject holder)
    {
        var effects = holder.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        effects.SpatialBlend = 0f;
        effects.Volume = 0.8f;
        effects.Interface = true;
        var sounds = holder.AddComponent<MenuSounds>();
        sounds.effects = effects;
        return sounds;
    }

    private void Subscribe(bool on)
    {
        if (on == subscribed)
            return;
        subscribed = on;
        var hooks = Runtime.Current.Slot<Hooks>();
        if (on)
        {
            hooks.Listening.Add(this);
            if (hooks.Listening.Count == 1)
            {
                UiSounds.Hovered += hooks.OnHovered;
                UiSounds.Clicked += hooks.OnClicked;
            }
        }
        else if (hooks.Listening.Remove(this) && hooks.Listening.Count == 0)
        {
            UiSounds.Hovered -= hooks.OnHovered;
            UiSounds.Clicked -= hooks.OnClicked;
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is null)
            return;
        if (effects is null)
        {
            TarvokAudioSource.Play(clip, interfaceSound: true);
            return;
        }
        if (!EngineObject.Exists(effects))
            return;
        effects.Clip = clip;
        effects.Play();
    }

    /// <summary>One runtime's hook on the UI's events, and the holders that keep it.</summary>
    private sealed class Hooks
    {
        public readonly List<MenuSounds> Listening = [];
        private AudioClip? hover;
        private AudioClip? click;

        public void OnHovered(Selectable control) => Listening[0].Play(hover ??= GameSounds.Get(GameSounds.MenuHover));

        public void OnClicked(Selectable control) => Listening[0].Play(click ??= GameSounds.Get(GameSounds.MenuClick));
    }
}

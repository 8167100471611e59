/*
 * Reports a secret area to the manager once, on the first entry by an object on the player layer;
 * the found flag is saved, so an area found before a save stays found after loading it.
 */
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

/// <summary>A secret area of a campaign map: found, with its sound, the first time the player walks in.</summary>
public sealed class TarvokLevelSecretTrigger : Behaviour, ISavedState
{
    public const string FoundMessage = "Secret area found";

    public string name = "";
    public AudioClip? sfxSecret;

    private bool found;

    public bool Found => found;

    public void SaveState(StateWriter w) => w.Bool(found);

    public void LoadState(StateReader r) => found = r.Bool();

    protected override void OnTriggerEnter(Collider other)
    {
        if (found || !Exists(other) || other.SceneObject.Layer != GameLayers.Player)
            return;
        TarvokAudioSource.Play(sfxSecret);
        found = true;
        TarvokManager.CountSecret();
        // With the name "Crypt" this shows "Secret area found: Crypt"; without a name, only the
        // bare message.
        TarvokMessages.Show(string.IsNullOrEmpty(name) ? FoundMessage : FoundMessage + ": " + name);
    }
}

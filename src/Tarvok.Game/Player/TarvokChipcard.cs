using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>A keycard, taken when the player enters its trigger volume (layer 20).</summary>
public sealed class TarvokChipcard : Behaviour
{
    public Chipcard chipcardRequired = Chipcard.White;
    public AudioClip? sfxCollect;
}

/*
 * Selects how a light flickers: looping, fading out or fading in.
 */
namespace Tarvok.Game.Level;

public enum FlickerType
{
    Loop = 0,
    FadeOut = 1,
    FadeIn = 2,
}

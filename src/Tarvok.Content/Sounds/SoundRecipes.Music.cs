namespace Tarvok.Content.Sounds;

internal static partial class SoundRecipes
{
    /// <summary>Music and the places' loops have nothing above 10 kHz worth the cost; the mixer resamples them.</summary>
    public const int MusicRate = 22050;
}

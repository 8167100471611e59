namespace Tarvok.Game.Flow;

public sealed partial class TarvokManager
{
    /// <summary>True while a map is being loaded (its scene built, the loading view up), until it is shown.</summary>
    public static bool IsLoadingMap => Exists(managerStatic) && loadSequence is { IsRunning: true };

    /// <summary>
    /// After a save is laid over the map: no fade ran when it was made, so none may be left half way over the
    /// screen by the load's own start.
    /// </summary>
    public static void SettleFadesAfterLoad()
    {
        ResetFade(mainFadeOutStatic);
        ResetFade(gameFadeOutStatic);
        ResetFade(gameFadeInStatic);
    }

    /// <summary>True while one of the full-screen fades runs.</summary>
    public static bool IsFading =>
        (Exists(mainFadeOutStatic) && mainFadeOutStatic.IsRunning) ||
        (Exists(gameFadeOutStatic) && gameFadeOutStatic.IsRunning) ||
        (Exists(gameFadeInStatic) && gameFadeInStatic.IsRunning);
}

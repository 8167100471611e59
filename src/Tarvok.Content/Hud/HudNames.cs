namespace Tarvok.Content.Hud;

/// <summary>
/// The names of the HUD's parts that other templates and scenes look up: the player points its hurt flash, pause
/// panel and game-over panel at these children of the "TarvokHud" copy.
/// </summary>
public static class HudNames
{
    public const string HurtIndicator = "HurtIndicator";
    public const string PauseMenu = "PauseMenu";
    public const string GameOver = "GameOver";
    public const string NewHighScore = "NewHighScore";
    public const string Messages = "Messages";
    public const string Crosshair = "Crosshair";
    public const string HitMark = "HitMark";
    public const string KillMark = "KillMark";
    public const string HurtArc = "HurtArc";
    public const string ControlsHint = "ControlsHint";
    public const string Captions = "Captions";
    public const string Keycards = "Keycards";

    /// <summary>The game-over panel's animation state, played when the panel is shown.</summary>
    public const string GameOverState = "GameOver";
}

using System.Globalization;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

public sealed partial class TarvokController
{
    public const string TotalZomKilledKey = "TotalZomKilled";
    public const string HighScoreKey = "HighScore";
    public const string GameOverState = "GameOver";
    public const string NewHighScoreText = "New high score";

    /// <summary>
    /// The one damage entry of the player. While armour lasts, health falls by the first value; once it is gone,
    /// by the second. Armour is judged before this hurt lowers it.
    /// </summary>
    public void Hurt(int hurtValueHealth, int hurtValueHealthOnZeroArmor, int hurtValueArmor)
    {
        bool wasAlive = healthCurrent > 0;
        var difficulty = TarvokManager.ActiveDifficulty;
        hurtValueHealth = difficulty.ScaleDamage(hurtValueHealth);
        hurtValueHealthOnZeroArmor = difficulty.ScaleDamage(hurtValueHealthOnZeroArmor);
        hurtValueArmor = difficulty.ScaleDamage(hurtValueArmor);
        if (!shieldOn)
        {
            int loss = armorCurrent > 0 ? hurtValueHealth : hurtValueHealthOnZeroArmor;
            healthCurrent = Math.Max(0, healthCurrent - loss);
            ShowHealth();
            armorCurrent = Math.Max(0, armorCurrent - hurtValueArmor);
            ShowArmor();
            if (Exists(hurtIndicator))
                hurtIndicator.Run();
            if (Exists(cameraShake))
                cameraShake.Kick(HitJolt(loss));
        }
        if (healthCurrent == 0 && wasAlive)
            GameOverSteps();
    }

    /// <summary>A knock of the view for a hit: a light one for a scratch, more for a heavy blow.</summary>
    private static float HitJolt(int loss) => loss <= 0 ? 0f : MathF.Min(0.45f, 0.15f + loss * 0.01f);

    private void GameOverSteps()
    {
        TarvokManager.GameOver();
        Music.MusicDirector.Cue(Music.MusicCue.GameOver);
        SetShown(touchControlsObj, false);
        if (Exists(gameOverObj))
        {
            gameOverObj.SetActive(true);
            gameOverObj.GetComponent<Animator>()?.Play(GameOverState);
        }
        gameOverScore = realScore;
        gameOverKills = zomKilled;
        SetLabel(0, Format("Score:{0}", realScore));
        SetLabel(2, Format("Kills:{0}", zomKilled));

        Prefs.AddInt(TotalZomKilledKey, zomKilled);
        int before = Prefs.GetInt(HighScoreKey);
        int best = Prefs.RaiseInt(HighScoreKey, realScore);
        SetLabel(3, Format("High Score:{0}", Math.Max(realScore, best)));
        // Equalling the best is no new one, and a run that scored nothing beats nothing.
        SetShown(newHighScoreObj, realScore > before && realScore >= best && realScore > 0);

        // A campaign map has no wave spawner: everything else still happens, only the grade is left out.
        if (Exists(wSpawner))
        {
            var progress = wSpawner.GetComponent<IWaveProgress>();
            var grade = progress is null ? null : Grade(progress.NextWave);
            if (grade is not null)
                SetLabel(4, grade);
            wSpawner.SetActive(false);
        }
        if (Exists(firstPersonController))
            firstPersonController.Enabled = false;
        Enabled = false;
    }

    /// <summary>The grade letter for the wave a run reached; null outside the graded range (the label stays).</summary>
    public static string? Grade(int nextWave) => nextWave switch
    {
        >= 0 and <= 10 => "F",
        >= 11 and <= 20 => "E",
        >= 21 and <= 30 => "D",
        >= 31 and <= 40 => "C",
        >= 41 and <= 50 => "B",
        >= 51 and <= 60 => "A",
        _ => null,
    };

    private void SetLabel(int child, string text)
    {
        if (!Exists(gameOverObj) || child >= gameOverObj.Transform.ChildCount)
            return;
        var label = gameOverObj.Transform.GetChild(child).SceneObject.GetComponent<Text>();
        if (label is not null)
            label.Value = text;
    }

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}

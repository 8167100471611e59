/*
 * Hurts a rigged player and checks the health and armour left, the HUD text, the game over panel
 * and the totals saved in Prefs. Hurt is the way in for nearly all of it: it takes off health and
 * armour, and when health reaches 0 it ends the run, which fills the panel, saves the best score
 * and adds the kills. Score, kills and money are static on TarvokController and are zeroed when a
 * player starts, so a test sets them only after starting the rig. Panel and Dying build the scene
 * that the game over tests share.
 */
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class HealthTests
{
    /// <summary>Stands in for the wave spawner: the wave the run reached.</summary>
    private sealed class WaveCounter : Behaviour, IWaveProgress
    {
        /// <summary>
        /// This class is private to the tests, so the player can only get at the value through
        /// IWaveProgress on the spawner object.
        /// </summary>
        public int nextWave;
        public int NextWave => nextWave;
    }

    /// <summary>
    /// In the first row, armour 10 and then 5 make the first two hurts cost 1 health each; only the
    /// third finds armour at 0 and costs 5, so 98 becomes 93. Testing armour after lowering it
    /// would charge 5 one hurt too early. The other rows show that health and armour stop at 0
    /// instead of going negative.
    /// </summary>
    [Theory]
    // armour, health, then hurts as (health, health on zero armour, armour) and the (health, armour) after each
    [InlineData(10, 100, "1,5,5 1,5,5 1,5,5", "99/5 98/0 93/0")]
    [InlineData(0, 3, "10,10,10", "0/0")]
    [InlineData(200, 100, "50,50,100 50,50,100 50,50,100", "50/100 0/0 0/0")]
    [InlineData(5, 100, "1,5,5 1,5,5", "99/0 94/0")]
    public void Armour_is_judged_before_the_hurt_lowers_it(int armour, int health, string hurts, string expected)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        rig.Player.armorCurrent = armour;
        rig.Player.healthCurrent = health;
        rig.Start(game);
        var seen = new List<string>();
        foreach (var hurt in hurts.Split(' '))
        {
            var v = hurt.Split(',').Select(int.Parse).ToArray();
            rig.Player.Hurt(v[0], v[1], v[2]);
            seen.Add($"{rig.Player.healthCurrent}/{rig.Player.armorCurrent}");
        }
        Assert.Equal(expected, string.Join(' ', seen));
        // The HUD has to agree with the player after the last hurt, including when that hurt came
        // after death.
        Assert.Equal((rig.Player.healthCurrent.ToString(), rig.Player.armorCurrent.ToString()),
            (rig.Hud!.healthText!.Value, rig.Hud.armorTextShadow!.Value));
    }

    [Fact]
    public void The_shield_leaves_health_and_armour_alone()
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build().Start(game);
        rig.Player.ShieldActive();
        // Raised twice but lowered once below: the shield is on or off and does not count its
        // calls.
        rig.Player.ShieldActive();
        rig.Player.Hurt(500, 500, 500);
        Assert.Equal((100, 200, true), (rig.Player.healthCurrent, rig.Player.armorCurrent, rig.Player.Enabled));
        rig.Player.ShieldDeactive();
        rig.Player.Hurt(1, 1, 1);
        Assert.Equal((99, 199), (rig.Player.healthCurrent, rig.Player.armorCurrent));
    }

    /// <summary>
    /// The labels are told apart by position: 0 takes the score, 2 the kills, 3 the high score and
    /// 4 the grade. The "-" makes a label that was left alone easy to see.
    /// </summary>
    private static (SceneObject panel, Text[] labels) Panel()
    {
        var panel = new SceneObject("Game Over", active: false);
        var labels = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            labels[i] = new SceneObject($"Label {i}", panel.Transform).AddComponent<Text>();
            labels[i].Value = "-";
        }
        return (panel, labels);
    }

    /// <summary>
    /// Builds a player that any hurt of 1 or more kills, since health is 1 and there is no armour
    /// to soften it. With a null wave no spawner is attached, so there is nothing to grade by.
    /// </summary>
    private static PlayerRig Dying(TestGame game, int score, int kills, int? wave, out Text[] labels, out SceneObject panel)
    {
        var rig = PlayerRig.Build();
        (panel, labels) = Panel();
        rig.Player.gameOverObj = panel;
        rig.Player.healthCurrent = 1;
        rig.Player.armorCurrent = 0;
        var look = rig.Player.SceneObject.AddComponent<FirstPersonController>();
        rig.Player.firstPersonController = look;
        if (wave is { } w)
        {
            var spawner = new SceneObject("Wave Spawner");
            spawner.AddComponent<WaveCounter>().nextWave = w;
            rig.Player.wSpawner = spawner;
        }
        // Starting the player sets score and kills to 0, so the two lines after this must stay
        // after it or the run would end with nothing.
        rig.Start(game);
        TarvokController.realScore = score;
        TarvokController.zomKilled = kills;
        return rig;
    }

    [Fact]
    public void A_player_that_starts_begins_the_run_with_no_score_kills_or_money()
    {
        using var game = TestGame.Start();
        // Leftovers of an earlier run, which statics carry over unless the start clears them.
        TarvokController.realScore = 30;
        TarvokController.zomKilled = 4;
        TarvokController.realMoney = 40;
        PlayerRig.Build().Start(game);
        Assert.Equal((0, 0, 0), (TarvokController.realScore, TarvokController.zomKilled, TarvokController.realMoney));
    }

    /// <summary>
    /// Only a higher score counts as a new best: 121 beats 120, but a tie does not. With nothing
    /// saved the best counts as 0, so a first score of 40 is a new best and a score of 0 is not.
    /// </summary>
    [Theory]
    [InlineData(120, 80, 120, 120, false)]
    [InlineData(120, 150, 150, 150, true)]
    [InlineData(120, 121, 121, 121, true)]
    [InlineData(120, 120, 120, 120, false)]
    [InlineData(null, 40, 40, 40, true)]
    [InlineData(null, 0, 0, 0, false)]
    public void Game_over_shows_the_run_and_keeps_the_best_score_and_says_when_it_beat_it(int? best, int score, int stored, int shown, bool newBest)
    {
        // Removes the key instead of writing 0, so that the null rows really run without a saved
        // score.
        Prefs.DeleteKey(TarvokController.HighScoreKey);
        Prefs.SetInt(TarvokController.TotalZomKilledKey, 7);
        if (best is { } b)
            Prefs.SetInt(TarvokController.HighScoreKey, b);
        using var game = TestGame.Start();
        var rig = Dying(game, score, 3, 30, out var labels, out var panel);
        var mark = new SceneObject(TarvokController.NewHighScoreText, active: false);
        rig.Player.newHighScoreObj = mark;

        rig.Player.Hurt(5, 5, 5);
        Assert.True(panel.ActiveSelf);
        // Wave 30 falls in the band that ends at 30, hence the D.
        Assert.Equal([$"Score:{score}", "-", "Kills:3", $"High Score:{shown}", "D"], labels.Select(l => l.Value));
        Assert.Equal(newBest, mark.ActiveSelf);
        // The run's 3 kills are added to the 7 saved before, whereas the high score is replaced.
        Assert.Equal((stored, 10), (Prefs.GetInt(TarvokController.HighScoreKey), Prefs.GetInt(TarvokController.TotalZomKilledKey)));
        Assert.False(rig.Player.Enabled);
        Assert.False(rig.Player.firstPersonController!.Enabled);
        Assert.False(rig.Player.wSpawner!.ActiveSelf);
    }

    [Fact]
    public void Kills_after_death_do_not_change_the_figures_the_game_over_holds()
    {
        Prefs.SetInt(TarvokController.TotalZomKilledKey, 0);
        using var game = TestGame.Start();
        var rig = Dying(game, 40, 3, 5, out var labels, out _);
        rig.Player.Hurt(10, 10, 10);
        // A bomb already thrown goes off after the death.
        TarvokController.zomKilled++;
        TarvokController.realScore += 15;
        Assert.Equal((40, 3), (TarvokController.gameOverScore, TarvokController.gameOverKills));
        Assert.Equal("Kills:3", labels[2].Value);
        Assert.Equal(3, Prefs.GetInt(TarvokController.TotalZomKilledKey));
    }

    [Fact]
    public void Game_over_happens_once_however_often_the_player_is_hurt_afterwards()
    {
        Prefs.SetInt(TarvokController.TotalZomKilledKey, 0);
        using var game = TestGame.Start();
        var rig = Dying(game, 10, 4, 5, out _, out _);
        // Set after Dying so that the later hurts still have armour to work on.
        rig.Player.armorCurrent = 30;
        rig.Player.Hurt(10, 10, 10);
        rig.Player.Hurt(10, 10, 10);
        rig.Player.Hurt(10, 10, 10);
        // Ending the run on each hurt would add the 4 kills again and again and save 12.
        Assert.Equal(4, Prefs.GetInt(TarvokController.TotalZomKilledKey));
        Assert.Equal((0, 0), (rig.Player.healthCurrent, rig.Player.armorCurrent));
    }

    [Fact]
    public void Without_a_wave_spawner_game_over_does_everything_but_the_grade()
    {
        Prefs.SetInt(TarvokController.TotalZomKilledKey, 0);
        Prefs.SetInt(TarvokController.HighScoreKey, 0);
        using var game = TestGame.Start();
        var rig = Dying(game, 25, 2, null, out var labels, out _);
        rig.Player.Hurt(1, 1, 1);
        Assert.Equal(["Score:25", "-", "Kills:2", "High Score:25", "-"], labels.Select(l => l.Value));
        Assert.Equal((25, 2), (Prefs.GetInt(TarvokController.HighScoreKey), Prefs.GetInt(TarvokController.TotalZomKilledKey)));
        Assert.False(rig.Player.Enabled);
        Assert.False(rig.Player.firstPersonController!.Enabled);
    }

    /// <summary>
    /// Each band takes in its upper end: 10 is still F and 11 is E, 50 is B and 51 is A. Outside 0
    /// to 60 there is no letter, and null says so.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "F")]
    [InlineData(10, "F")]
    [InlineData(11, "E")]
    [InlineData(20, "E")]
    [InlineData(21, "D")]
    [InlineData(31, "C")]
    [InlineData(41, "B")]
    [InlineData(50, "B")]
    [InlineData(51, "A")]
    [InlineData(60, "A")]
    [InlineData(61, null)]
    public void Grade_letters_by_wave_reached(int nextWave, string? letter)
    {
        Assert.Equal(letter, TarvokController.Grade(nextWave));
    }

    [Fact]
    public void A_wave_outside_the_grades_leaves_the_grade_label_as_it_was()
    {
        using var game = TestGame.Start();
        // Grade gives null for 61, so the label has to keep its "-" rather than be emptied.
        var rig = Dying(game, 1, 1, 61, out var labels, out _);
        rig.Player.Hurt(1, 1, 1);
        Assert.Equal("-", labels[4].Value);
    }
}

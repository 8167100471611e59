using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Survival;

/// <summary>
/// The running score line of a game scene. Its creation hook registers the label class-wide, so an enemy's death
/// writes the score without a reference.
/// </summary>
public sealed class changeTxt : Behaviour
{
    [ThreadStatic] public static Text? scoreTxt;

    [ThreadStatic] private static bool missingNoted;

    protected override void OnStart()
    {
        scoreTxt = GetComponent<Text>();
        missingNoted = false;
    }

    public static void SetScoreTxt(int amt)
    {
        // A scene without a score line must not break the kill that called here; say so once.
        if (!EngineObject.Exists(scoreTxt))
        {
            if (!missingNoted)
                DebugLog.Write("changeTxt: no score line is registered in this scene; the score is not shown");
            missingNoted = true;
            return;
        }
        scoreTxt.Value = string.Format(CultureInfo.InvariantCulture, "Score:{0}", amt);
    }
}

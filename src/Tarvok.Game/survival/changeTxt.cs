using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Survival;

/// <summary>The running score line of a survival scene; the last one created is the one every kill writes to.</summary>
public sealed class changeTxt : Behaviour
{
    public static Text? scoreTxt;

    protected override void OnStart() => scoreTxt = GetComponent<Text>();

    /// <summary>Writes the score; a scene without a score line (a campaign map) simply has nothing to write.</summary>
    public static void SetScoreTxt(int amt)
    {
        var label = scoreTxt;
        if (!Exists(label))
            return;
        label!.Value = string.Format(CultureInfo.InvariantCulture, "Score:{0}", amt);
    }
}

using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Survival;

/// <summary>The HUD's perk station (tagged "Perks"): one icon per perk, lit while the perk is on.</summary>
/// <remarks>
/// An icon's own colour is its dim "off" look; lit, it shows at full opacity. Our images cap the fade factor at 1,
/// so the station moves each icon's own alpha into the fade factor when it wakes: the colour becomes opaque, the
/// factor starts at the old alpha (the same dim look) and lighting fades the factor to 1. An icon coloured fully
/// transparent stays so, lit or not.
/// </remarks>
public sealed class PerksOffOn : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public SceneObject? speed;
    public SceneObject? maxDamage;
    public SceneObject? turrent;
    public SceneObject? shield;

    private readonly float[] dimAlpha = [1f, 1f, 1f, 1f];
    private readonly bool[] prepared = new bool[4];

    protected override void OnStart() => Prepare();

    /// <summary>0-3 light the speed, max-damage, turret and shield icons; 4-7 dim them; anything else does nothing.</summary>
    public void PerksOperator(int index)
    {
        if (index is < 0 or > 7)
            return;
        Prepare();
        int slot = index % 4;
        var image = Icon(slot);
        if (image is null)
            return;
        float dim = dimAlpha[slot];
        float target = index < 4 ? (dim > 0f ? 1f : 0f) : dim;
        // The fade runs on real time, so an icon still changes while the game is paused for a video.
        image.CrossFadeAlpha(target, FadeSeconds, true);
    }

    private void Prepare()
    {
        for (int slot = 0; slot < 4; slot++)
        {
            var image = prepared[slot] ? null : Icon(slot);
            if (image is null)
                continue;
            prepared[slot] = true;
            dimAlpha[slot] = image.Color.A;
            image.Color = image.Color.WithAlpha(1f);
            image.CrossFadeAlpha(dimAlpha[slot], 0f, true);
        }
    }

    private Image? Icon(int slot)
    {
        var icon = slot switch
        {
            0 => speed,
            1 => maxDamage,
            2 => turrent,
            _ => shield,
        };
        return Exists(icon) ? icon.GetComponent<Image>() : null;
    }
}

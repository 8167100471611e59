using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Flow;

/// <summary>
/// The short list of controls shown over the first game a player starts, and never again: the store remembers it
/// was shown as soon as it appears, so quitting early does not bring it back. It names the keys bound now, so a
/// player who rebound Jump before starting reads the key that jumps.
/// </summary>
public sealed class TarvokControlsHint : Behaviour
{
    public const string ShownKey = "ControlsHintShown";

    public SceneObject? panel;
    public float seconds = 12f;

    /// <summary>The label the hint's lines are written into; left as built when not set.</summary>
    public Text? lines;

    private float left;
    private bool rewritten;

    public bool IsShowing => left > 0f;

    protected override void OnStart()
    {
        bool first = Prefs.GetInt(ShownKey, 0) == 0;
        if (first)
            Prefs.SetInt(ShownKey, 1);
        left = first ? seconds : 0f;
        if (Exists(panel))
            panel.SetActive(first);
        Write();
        SettingsApplier.Applied += Write;
    }

    protected override void OnDestroy() => SettingsApplier.Applied -= Write;

    /// <summary>The hint's text for the bindings in force now; the key names are in the hint's colour.</summary>
    public static string Compose()
    {
        static string K(string? key) => "<color=#e86e2c>" + (key ?? KeyLabels.Unbound) + "</color>";
        static string? Of(InputAction action) => KeyLabels.FirstKeyOf(action);
        string moves = string.Join(" ", Of(GameActions.MoveForward) ?? KeyLabels.Unbound, Of(GameActions.MoveLeft) ?? KeyLabels.Unbound,
            Of(GameActions.MoveBack) ?? KeyLabels.Unbound, Of(GameActions.MoveRight) ?? KeyLabels.Unbound);
        // "Wheel" while a weapon change still has a way of it beyond the key the hint names (another action may have taken both).
        static bool WheelBeyondKey(InputAction action) =>
            action.Bindings.Count(b => b.IsWheelHalf) > (action.Bindings.FirstOrDefault(b => b.IsWheelHalf || (!b.IsAxis && b.Key < KeyCode.JoystickButton0)).IsWheelHalf ? 1 : 0);
        bool wheel = WheelBeyondKey(GameActions.NextWeapon) || WheelBeyondKey(GameActions.PreviousWeapon);
        string weapons = string.Join(", ", new[] { wheel ? "Wheel" : null, Of(GameActions.NextWeapon), Of(GameActions.PreviousWeapon) }
            .Where(k => k is not null));
        return $"{K(moves)} move    {K(Of(GameActions.Run))} run    {K(Of(GameActions.Jump))} jump    {K("Mouse")} look\n"
            + $"{K(Of(GameActions.Fire))} fire    {K(weapons)} weapons    {K(Of(GameActions.Bomb))} bomb    "
            + $"{K(Of(GameActions.Use))} use    {K(Of(GameActions.Pause))} pause";
    }

    private void Write()
    {
        if (lines is not null && Exists(lines))
            lines.Value = Compose();
    }

    protected override void OnUpdate()
    {
        // The settings of a freshly loaded scene may bind the keys after this woke: the first frame writes again.
        if (!rewritten)
        {
            rewritten = true;
            Write();
        }
        if (left <= 0f)
            return;
        left -= Clock.DeltaTime;
        if (left <= 0f && Exists(panel))
            panel!.SetActive(false);
    }
}

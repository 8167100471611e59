using Tarvok.Engine.Input;

namespace Tarvok.Game.Settings;

/// <summary>
/// What a stored binding name may be: a key, mouse button or pad button by its name ("Space", "Mouse0"), or a way
/// of the mouse wheel ("Mouse ScrollWheel+" turned away, "Mouse ScrollWheel-" towards the player).
/// </summary>
public static class BoundInput
{
    public static readonly string WheelUp = InputBinding.WheelUp.ToString();
    public static readonly string WheelDown = InputBinding.WheelDown.ToString();

    /// <summary>Reads a stored name; false for "None", an empty name or anything that is neither a key nor the wheel.</summary>
    public static bool TryParse(string? name, out InputBinding binding)
    {
        binding = default;
        if (KeyNames.TryParse(name, out var code))
        {
            if (code == KeyCode.None || (int)code >= InputState.KeyCount)
                return false;
            binding = InputBinding.ForKey(code);
            return true;
        }
        return InputBinding.TryParse(name, out binding) && binding.IsWheelHalf;
    }

    /// <summary>Whether a stored name can stand as a binding at all, "None" (no key) included.</summary>
    public static bool IsStorable(string? name) => KeyNames.TryParse(name, out _) || TryParse(name, out _);
}

namespace Tarvok.Engine.Input;

/// <summary>What an <see cref="InputBinding"/> reads.</summary>
public enum InputBindingKind
{
    /// <summary>A key, mouse button or gamepad button (<see cref="KeyCode"/>).</summary>
    Key,

    /// <summary>The positive half of a named axis, read as a button while it is moved that way.</summary>
    AxisPositive,

    /// <summary>The negative half of a named axis, read as a button while it is moved that way.</summary>
    AxisNegative,

    /// <summary>A whole named axis, signed; as a button it is held while moved either way.</summary>
    Axis,
}

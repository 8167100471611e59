namespace Tarvok.Engine.Animation;

/// <summary>
/// What a clip's curve drives. Transform properties are applied by the animator itself; the others go to the first
/// component on the bound object that implements <see cref="IAnimatedPropertyTarget"/> and accepts them.
/// </summary>
public enum AnimatedProperty
{
    /// <summary>Local position (X, Y, Z).</summary>
    LocalPosition,

    /// <summary>Local rotation as a quaternion (X, Y, Z, W); blended by normalised interpolation.</summary>
    LocalRotation,

    /// <summary>Local rotation as Euler degrees (X, Y, Z); interpolated per angle, so a key can turn past 180°.</summary>
    LocalEulerAngles,

    /// <summary>Local scale (X, Y, Z).</summary>
    LocalScale,

    /// <summary>A UI element's colour (R, G, B, A).</summary>
    Color,

    /// <summary>A UI element's alpha alone (X).</summary>
    Alpha,

    /// <summary>A UI element's anchored position in canvas units (X, Y).</summary>
    AnchoredPosition,

    /// <summary>A UI element's size in canvas units (X, Y).</summary>
    Size,
}

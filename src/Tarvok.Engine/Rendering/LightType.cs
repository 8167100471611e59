namespace Tarvok.Engine.Rendering;

public enum LightType
{
    /// <summary>From far away along the object's forward direction (the sun, the moon).</summary>
    Directional = 1,

    /// <summary>From the object's position in all directions, fading out at <see cref="Light.Range"/>.</summary>
    Point = 2,

    /// <summary>A point light limited to a cone around the object's forward direction.</summary>
    Spot = 0,
}

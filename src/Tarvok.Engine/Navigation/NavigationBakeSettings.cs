namespace Tarvok.Engine.Navigation;

/// <summary>The agent the walkable grid is baked for, and the grid's resolution.</summary>
public sealed record NavigationBakeSettings
{
    public float AgentRadius { get; init; } = 0.4f;
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest ledge an agent walks up or down between neighbouring cells.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>The steepest ground, in degrees, that counts as walkable.</summary>
    public float SlopeLimit { get; init; } = 45f;

    public float CellSize { get; init; } = 0.5f;
}

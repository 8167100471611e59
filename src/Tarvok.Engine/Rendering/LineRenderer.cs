using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// A strip through a list of points, always turned to face the camera (beams, laser sights, tracers). Points are in
/// world space unless <see cref="UseWorldSpace"/> is off, when they move with the object.
/// </summary>
public sealed class LineRenderer : Behaviour, IRegistered
{
    [CopyField] private List<Vector3> positions = [];
    [CopyField] private float startWidth = 0.1f;
    [CopyField] private float endWidth = 0.1f;
    [CopyField] private Color startColor = Color.White;
    [CopyField] private Color endColor = Color.White;
    [CopyField] private bool useWorldSpace = true;
    [CopyField] private bool additive;

    private RenderWorld? world;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>How many points the line has; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            while (positions.Count > value)
                positions.RemoveAt(positions.Count - 1);
            while (positions.Count < value)
                positions.Add(Vector3.Zero);
        }
    }

    public float StartWidth { get => startWidth; set => startWidth = MathF.Max(0f, value); }
    public float EndWidth { get => endWidth; set => endWidth = MathF.Max(0f, value); }

    /// <summary>Sets both ends' width.</summary>
    public float Width { get => startWidth; set => startWidth = endWidth = MathF.Max(0f, value); }

    public Color StartColor { get => startColor; set => startColor = value; }
    public Color EndColor { get => endColor; set => endColor = value; }

    /// <summary>Sets both ends' colour.</summary>
    public Color Color { get => startColor; set => startColor = endColor = value; }

    public bool UseWorldSpace { get => useWorldSpace; set => useWorldSpace = value; }

    /// <summary>Adds its colour to what is behind it (glowing beams) instead of covering it.</summary>
    public bool Additive { get => additive; set => additive = value; }

    /// <exception cref="ArgumentOutOfRangeException">The index is not one of the line's points.</exception>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{Name}' has {positions.Count} points; there is no point {index}.");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{Name}' has {positions.Count} points; there is no point {index}.");
        return positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        for (int i = 0; i < points.Length; i++)
            positions.Add(points[i]);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Lines.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Lines.Remove(this);
        world = null;
    }
}

using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform with a material. <see cref="SharedMaterial"/> is the material
/// as given (often shared by many renderers); <see cref="Material"/> gives this renderer its own copy the first time
/// it is read, so changing it leaves the others alone.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRegistered
{
    [CopyField] private Mesh? mesh;
    [CopyField] private Material? sharedMaterial;
    [CopyField] private bool castShadows = true;
    [CopyField] private bool drawInFront;
    [CopyField] private bool isStatic;

    private bool ownsMaterial;
    private RenderWorld? world;
    private int boundsVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private Bounds worldBounds;

    /// <summary>The segments a round mesh was last drawn with, so that a view at the edge of two holds one (0: none yet).</summary>
    internal int DetailSegments { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    public Mesh? Mesh { get => mesh; set => mesh = value; }

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access (or a new white one).</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null)
            {
                sharedMaterial = sharedMaterial is null ? new Material(Name) : new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Instance)" };
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    public bool CastShadows { get => castShadows; set => castShadows = value; }

    /// <summary>
    /// Drawn after the world into the front-most sliver of the depth range, so it is never hidden inside nearer
    /// geometry: the weapon in the player's hands stays whole against a wall or an enemy in its face.
    /// </summary>
    public bool DrawInFront { get => drawInFront; set => drawInFront = value; }

    /// <summary>
    /// Part of the world that never moves and never changes once its scene is built (walls, floors, fixed props): in a
    /// window it is drawn from large merged batches with its light baked, and it shades the moving things from the sun.
    /// One that moves or changes all the same leaves its batch and is drawn and lit like any other renderer from then on.
    /// </summary>
    public bool Static { get => isStatic; set => isStatic = value; }

    /// <summary>Whether the renderer is enabled on an active object, so that it is drawn.</summary>
    internal bool InRenderWorld => world is not null;

    /// <summary>Whether a static batch draws this renderer (and its shadow is in the bake).</summary>
    internal bool InStaticBatch { get; set; }

    /// <summary>The transform version at which <see cref="SunShadeQuarters"/> was worked out (none yet: the least int).</summary>
    internal int SunShadeVersion { get; set; } = int.MinValue;

    /// <summary>How much of the sun reaches it past the static world, in quarters.</summary>
    internal int SunShadeQuarters { get; set; }

    /// <summary>Whether it left a static batch by moving or changing, so that it is never baked again.</summary>
    internal bool LeftStatic { get; set; }

    /// <summary>The world-space box around the mesh as placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (mesh is null)
                return new Bounds(Transform.Position, default);
            var t = Transform;
            if (t.Version != boundsVersion || !ReferenceEquals(mesh, boundsMesh) || mesh.Version != boundsMeshVersion)
            {
                worldBounds = mesh.Bounds.Transformed(t.LocalToWorld);
                boundsVersion = t.Version;
                boundsMesh = mesh;
                boundsMeshVersion = mesh.Version;
            }
            return worldBounds;
        }
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Renderers.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Renderers.Remove(this);
        world = null;
    }
}

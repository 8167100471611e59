using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The static world as the window's renderer draws it: the static renderers baked into one light map and merged
/// into batches per material and cell, and the baked world's shade from the sun for the moving things. When static
/// renderers appear that no bake holds (a map was built), everything static is baked again on worker threads and
/// the frame waits for it, so that the same run shows the same pictures however fast the bake went; a bake of the
/// same world, lights and sky is kept and taken again (a restarted map).
/// </summary>
internal sealed unsafe class StaticLighting
{
    /// <summary>The side of a batch's cell, in metres: what the camera cannot see of a map is left out a cell at a time.</summary>
    public const float CellSize = 8f;

    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlClampToEdge = 0x812F;

    private readonly RenderWorld world;
    private readonly List<StaticBatch> batches = [];
    private readonly List<BakedLightState> bakedLights = [];
    private uint lightMap;
    private ulong cachedKey;
    private BakeResult? cached;
    private TriangleBvh? occluders;
    private Vector3 bakedSunTravel;

    public StaticLighting(RenderWorld world) => this.world = world;

    public IReadOnlyList<StaticBatch> Batches => batches;

    public uint LightMap => lightMap;

    /// <summary>How long the last bake took on the wall clock, for the log (never read by the game).</summary>
    public TimeSpan LastBakeTime { get; private set; }

    /// <summary>Lets go of members that moved or changed, rebuilds their batches, and bakes anew when new static renderers came.</summary>
    public void Update(Light? sun)
    {
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            for (int m = batch.Members.Count - 1; m >= 0; m--)
            {
                var member = batch.Members[m];
                if (member.Unchanged)
                    continue;
                member.Renderer.InStaticBatch = false;
                member.Renderer.LeftStatic = true;
                batch.Members.RemoveAt(m);
                batch.Stale = true;
            }
            if (batch.Stale)
                batch.Upload();
        }
        if (AnyLampChanged() | AnyWaiting())
            Rebake(sun);
    }

    /// <summary>A baked light as it was baked, so that a change to it is noticed.</summary>
    private readonly record struct BakedLightState(Light Light, int TransformVersion, Color Color, float Intensity, float Range, float SpotAngle, LightType Type)
    {
        public bool Unchanged =>
            Light.InRenderWorld && Light.Baked && Light.Transform.Version == TransformVersion && Light.Color == Color
            && Light.Intensity == Intensity && Light.Range == Range && Light.SpotAngle == SpotAngle && Light.Type == Type;
    }

    /// <summary>
    /// Whether a baked light moved, changed or went out: it is then lit live for good, and the static world is baked
    /// again without it. New baked lights wait for the next bake (the next map).
    /// </summary>
    private bool AnyLampChanged()
    {
        bool any = false;
        foreach (var state in bakedLights)
        {
            if (state.Unchanged || state.Light.LeftBake)
                continue;
            state.Light.LeftBake = true;
            state.Light.InBake = false;
            any = true;
        }
        return any;
    }

    private static bool Eligible(MeshRenderer r) =>
        r.Static && !r.LeftStatic && !r.DrawInFront && r.Mesh is { VertexCount: > 0 } && r.SharedMaterial is { Unlit: false };

    private bool AnyWaiting()
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.InStaticBatch && Eligible(r))
                return true;
        }
        return false;
    }

    private void Rebake(Light? sun)
    {
        var chosen = new List<MeshRenderer>();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (Eligible(renderers[i]))
                chosen.Add(renderers[i]);
        }
        var lamps = new List<Light>();
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (BakesWith(lights[i]))
                lamps.Add(lights[i]);
        }
        var input = GatherInput(chosen, lamps, sun);
        foreach (var state in bakedLights)
            state.Light.InBake = false;
        bakedLights.Clear();
        foreach (var l in lamps)
        {
            l.InBake = true;
            bakedLights.Add(new BakedLightState(l, l.Transform.Version, l.Color, l.Intensity, l.Range, l.SpotAngle, l.Type));
        }
        ulong key = KeyOf(input);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        string took = " (kept from the last bake)";
        if (cached is null || key != cachedKey)
        {
            var early = TakeAhead(key);
            took = early is null ? "" : " (baked ahead)";
            cached = early ?? BakeNow(input);
            cachedKey = key;
            occluders = cached.Occluders;
        }
        ahead = null;
        LastBakeTime = watch.Elapsed;
        DebugLog.Write(FormattableString.Invariant(
            $"Light bake: {chosen.Count} static renderers, {input.Lights.Count} fixed lights, {cached.Width}x{cached.Height} texels of {cached.TexelSize:0.###} m in {LastBakeTime.TotalSeconds:0.00} s{took}."));
        bakedSunTravel = input.SunDirection;
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].SunShadeVersion = int.MinValue;
        BuildBatches(chosen, cached);
        UploadLightMap(cached);
    }

    /// <summary>A bake started ahead of this same world (while its map loaded), waited for; null when there is none.</summary>
    private BakeResult? TakeAhead(ulong key)
    {
        if (ahead is not { } early || early.Key != key)
            return null;
        try
        {
            return early.Bake.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DebugLog.Write($"Light bake: the bake started ahead failed ({e.Message}); baking again.");
            return null;
        }
    }

    private BakeResult BakeNow(BakeInput input)
    {
        BakesRun++;
        return LightBake.Bake(input);
    }

    private static bool BakesWith(Light l) => l.Baked && !l.LeftBake && l.Type != LightType.Directional && l.Intensity > 0f;

    private (ulong Key, Task<BakeResult> Bake)? ahead;

    /// <summary>How many bakes this renderer has run (one started ahead counts when it is started).</summary>
    internal int BakesRun { get; private set; }

    /// <summary>
    /// Starts baking the static world under <paramref name="root"/> on worker threads before it is switched on (a map
    /// under the loading view), so that the frame that first shows it mostly finds the bake done. It is taken only
    /// when the world shown then is the same; otherwise that frame bakes as it would have.
    /// </summary>
    public void BakeAhead(SceneObject root, Light? sun)
    {
        var chosen = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Enabled && Eligible(r))
                chosen.Add(r);
        }
        var lamps = new List<Light>();
        foreach (var l in root.GetComponentsInChildren<Light>(includeInactive: true))
        {
            if (l.Enabled && BakesWith(l))
                lamps.Add(l);
        }
        if (chosen.Count == 0)
            return;
        var input = GatherInput(chosen, lamps, sun is { Type: LightType.Directional } ? sun : null);
        ahead = (KeyOf(input), Task.Run(() => LightBake.Bake(input)));
        BakesRun++;
    }

    private static BakeInput GatherInput(List<MeshRenderer> chosen, List<Light> lamps, Light? sun)
    {
        var input = new BakeInput();
        foreach (var r in chosen)
        {
            var mesh = r.Mesh!;
            var toWorld = r.Transform.LocalToWorld;
            Matrix4x4.Invert(toWorld, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var positions = new Vector3[vertices.Length];
            var worldNormals = new Vector3[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
            {
                positions[i] = Vector3.Transform(vertices[i], toWorld);
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                worldNormals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
            input.Surfaces.Add(new BakeSurface
            {
                Positions = positions,
                Normals = worldNormals,
                Colors = mesh.HasColors ? mesh.Colors.ToArray() : null,
                Indices = mesh.Indices.ToArray(),
                CastsShadow = r.CastShadows,
            });
        }
        foreach (var l in lamps)
        {
            var t = l.Transform;
            input.Lights.Add(new BakeLight(t.Position, l.Range, l.Color.ToVector3() * l.Intensity, l.Type == LightType.Spot,
                Vector3.Normalize(t.Forward), MathF.Cos(l.SpotAngle * (MathF.PI / 360f))));
        }
        if (sun is not null)
        {
            input.SunDirection = Vector3.Normalize(sun.Transform.Forward);
            input.SunShadows = sun.Shadows;
        }
        RenderSettings.GetAmbient(out var sky, out var equator, out var ground);
        input.AmbientSky = sky.ToVector3();
        input.AmbientEquator = equator.ToVector3();
        input.AmbientGround = ground.ToVector3();
        return input;
    }

    /// <summary>A digest of everything the bake reads, so that the same world is never baked twice in a row.</summary>
    internal static ulong KeyOf(BakeInput input)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (var s in input.Surfaces)
        {
            Mix(ref h, MemoryMarshal.AsBytes(s.Positions.AsSpan()));
            Mix(ref h, MemoryMarshal.AsBytes(s.Normals.AsSpan()));
            Mix(ref h, MemoryMarshal.AsBytes(s.Indices.AsSpan()));
            if (s.Colors is not null)
                Mix(ref h, MemoryMarshal.AsBytes(s.Colors.AsSpan()));
            h = (h ^ (s.CastsShadow ? 1UL : 2UL)) * Prime;
        }
        foreach (var l in input.Lights)
        {
            var copy = l;
            Mix(ref h, new ReadOnlySpan<byte>(&copy, sizeof(BakeLight)));
        }
        Span<Vector3> look = [input.SunDirection, input.AmbientSky, input.AmbientEquator, input.AmbientGround, new(input.SunShadows ? 1f : 0f, 0f, 0f)];
        Mix(ref h, MemoryMarshal.AsBytes(look));
        return h;
    }

    private const ulong Prime = 0x100000001B3UL;

    private static void Mix(ref ulong h, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words)
            h = (h ^ w) * Prime;
        for (int i = words.Length * 8; i < bytes.Length; i++)
            h = (h ^ bytes[i]) * Prime;
        h = (h ^ (ulong)bytes.Length) * Prime;
    }

    private void BuildBatches(List<MeshRenderer> chosen, BakeResult result)
    {
        foreach (var b in batches)
        {
            foreach (var m in b.Members)
                m.Renderer.InStaticBatch = false;
            b.Release();
        }
        batches.Clear();
        var open = new Dictionary<(int Material, int X, int Z), int>();
        for (int i = 0; i < chosen.Count; i++)
        {
            var r = chosen[i];
            var material = r.SharedMaterial!;
            var centre = r.Bounds.Center;
            var cell = (material.Id, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            var baked = result.Surfaces[i];
            if (!open.TryGetValue(cell, out int at) || batches[at].CornerCount + baked.Positions.Length > StaticBatch.MaxCorners)
            {
                at = batches.Count;
                batches.Add(new StaticBatch(material));
                open[cell] = at;
            }
            var batch = batches[at];
            batch.CornerCount += baked.Positions.Length;
            batch.Members.Add(new StaticMember
            {
                Renderer = r,
                Baked = baked,
                TransformVersion = r.Transform.Version,
                Mesh = r.Mesh!,
                MeshVersion = r.Mesh!.Version,
                Material = material,
                CastShadows = r.CastShadows,
                Flat = GpuMesh.IsFlat(r.Mesh!),
            });
            r.InStaticBatch = true;
        }
        foreach (var b in batches)
            b.Upload();
    }

    /// <summary>The light the map's bytes reach: light from 0 to this, kept as the square root of its share.</summary>
    public const float LightMapRange = 4f;

    // Bytes, not half floats: a software rasteriser filters them on its fast path. The square root keeps the dark
    // end fine (a tenth of full light still has some fifty steps), and the program squares it back.
    private void UploadLightMap(BakeResult result)
    {
        if (lightMap != 0)
            Rlgl.UnloadTexture(lightMap);
        var bytes = EncodeLightMap(result);
        fixed (byte* p = bytes)
            lightMap = Rlgl.LoadTexture(p, result.Width, result.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(lightMap, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(lightMap, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(lightMap, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(lightMap, GlTextureWrapT, GlClampToEdge);
    }

    internal static byte[] EncodeLightMap(BakeResult result)
    {
        var texels = result.Texels;
        var bytes = new byte[texels.Length];
        for (int i = 0; i < texels.Length; i++)
        {
            float v = (float)texels[i];
            // Light in red, green and blue; the sun's share (0 to 1) in alpha.
            float share = (i & 3) == 3 ? v : v / LightMapRange;
            bytes[i] = (byte)MathF.Round(MathF.Sqrt(Math.Clamp(share, 0f, 1f)) * 255f);
        }
        return bytes;
    }

    /// <summary>
    /// How much of the sun a moving renderer gets past the static world (0 to 1, in quarters), asked once where it
    /// stands and again when it moves: what stands between it and the sun shades it as a whole.
    /// </summary>
    public int SunQuartersAt(MeshRenderer r)
    {
        if (occluders is null || bakedSunTravel == Vector3.Zero || batches.Count == 0)
            return 4;
        var t = r.Transform;
        if (r.SunShadeVersion == t.Version)
            return r.SunShadeQuarters;
        var bounds = r.Bounds;
        var toSun = -bakedSunTravel;
        // Three heights of the renderer's box, each seen along the sun (a box in a wall's shadow up to its middle gets half).
        int seen = 0;
        float reach = bounds.Extents.Y;
        for (int k = 0; k < 4; k++)
        {
            var p = bounds.Center + new Vector3(0f, reach * (k / 1.5f - 1f) * 0.8f, 0f) + toSun * 0.05f;
            if (!occluders.Blocked(p, toSun, 400f))
                seen++;
        }
        r.SunShadeVersion = t.Version;
        r.SunShadeQuarters = seen;
        return seen;
    }

    public void Release()
    {
        foreach (var b in batches)
        {
            foreach (var m in b.Members)
                m.Renderer.InStaticBatch = false;
            b.Release();
        }
        batches.Clear();
        if (lightMap != 0)
            Rlgl.UnloadTexture(lightMap);
        lightMap = 0;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    // A lit copy: its model matrix, then its normal matrix; a shadow caster needs only the first.
    private const int LitInstanceStride = 128;

    private readonly InstanceBatches opaqueBatches = new();
    private long[] drawKeys = new long[256];
    private long[] batchKeys = new long[256];
    private uint opaqueInstances;
    private ulong[] lightSets = new ulong[16];
    private int lightSetCount;
    private const int MaxLightSets = 1 << 12;
    internal const int MaxBatchedId = 1 << IdBits;

    // Above the light set (at most 12 bits from DepthShift): copies in the static world's shade apart from those in the sun.
    private const int SunShadeShift = DepthShift + 12;

    /// <summary>Which lights reach a draw, as one small number per distinct set; <see cref="InstanceBatches.Alone"/> when it cannot say.</summary>
    private long LightSetOf(in Bounds bounds, int max)
    {
        int taken = ChooseLights(bounds, max);
        ulong mask = 0;
        for (int k = 0; k < taken; k++)
        {
            if (chosen[k] >= 64)
                return InstanceBatches.Alone;
            mask |= 1UL << chosen[k];
        }
        for (int i = 0; i < lightSetCount; i++)
        {
            if (lightSets[i] == mask)
                return i;
        }
        if (lightSetCount == MaxLightSets)
            return InstanceBatches.Alone;
        if (lightSetCount == lightSets.Length)
            Array.Resize(ref lightSets, lightSets.Length * 2);
        lightSets[lightSetCount] = mask;
        return lightSetCount++;
    }

    /// <summary>What a draw must share with another to go in one instanced draw with it.</summary>
    private long BatchKeyOf(MeshRenderer r, Mesh drawn, int maxLights)
    {
        int material = r.SharedMaterial!.Id;
        int mesh = drawn.Id;
        if (material < 0 || material >= MaxBatchedId || mesh < 0 || mesh >= MaxBatchedId)
            return InstanceBatches.Alone;
        long lights = LightSetOf(r.Bounds, maxLights);
        if (lights < 0)
            return InstanceBatches.Alone;
        long front = r.DrawInFront ? FrontKey : 0L;
        long sun = staticWorld.SunQuartersAt(r);
        return front | (sun << SunShadeShift) | (lights << DepthShift) | ((long)material << IdBits) | (uint)mesh;
    }

    /// <summary>Groups the visible draws and uploads every group's matrices in one buffer for the frame.</summary>
    private void PrepareOpaqueInstances()
    {
        if (drawKeys.Length < visibleCount)
            Array.Resize(ref drawKeys, visible.Length);
        for (int i = 0; i < visibleCount; i++)
            drawKeys[i] = batchKeys[sortOrder[i]];
        opaqueBatches.Build(drawKeys.AsSpan(0, visibleCount));
        int copies = opaqueBatches.GroupedCount;
        var instanceData = instanceUploads.Reserve(copies * 2);
        var members = opaqueBatches.Members;
        for (int k = 0; k < copies; k++)
        {
            var r = visible[sortOrder[members[k]]];
            var model = DrawPose.Of(r.Transform, bodiesBetweenPoses);
            Matrix4x4.Invert(model, out var inverse);
            instanceData[2 * k] = model;
            instanceData[2 * k + 1] = Matrix4x4.Transpose(inverse);
        }
        instanceUploads.Upload(ref opaqueInstances, copies * LitInstanceStride);
    }

    private void ReleaseInstancing() => InstanceUploads.Release(ref opaqueInstances);
}

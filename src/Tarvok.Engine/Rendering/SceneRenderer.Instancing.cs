using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    // A lit copy: its model matrix, then its normal matrix; a shadow caster needs only the first.
    private const int LitInstanceStride = 128;
    private const int DepthInstanceStride = 64;

    private readonly InstanceBatches opaqueBatches = new();
    private long[] drawKeys = new long[256];
    private long[] batchKeys = new long[256];
    private Matrix4x4[] instanceData = new Matrix4x4[512];
    private uint opaqueInstances;
    private uint casterInstances;
    private ulong[] lightSets = new ulong[16];
    private int lightSetCount;
    private const int MaxLightSets = 1 << 12;
    private const int MaxBatchedId = 1 << IdBits;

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
        EnsureInstanceData(copies * 2);
        var members = opaqueBatches.Members;
        for (int k = 0; k < copies; k++)
        {
            var r = visible[sortOrder[members[k]]];
            var model = DrawPose.Of(r.Transform, bodiesBetweenPoses);
            Matrix4x4.Invert(model, out var inverse);
            instanceData[2 * k] = model;
            instanceData[2 * k + 1] = Matrix4x4.Transpose(inverse);
        }
        opaqueInstances = UploadInstances(opaqueInstances, copies * LitInstanceStride);
    }

    private void EnsureInstanceData(int matrices)
    {
        if (instanceData.Length < matrices)
            Array.Resize(ref instanceData, Math.Max(matrices, instanceData.Length * 2));
    }

    // A fresh buffer each frame: rewriting one the rasteriser may still read would make it wait.
    private unsafe uint UploadInstances(uint previous, int bytes)
    {
        if (previous != 0)
            Rlgl.UnloadVertexBuffer(previous);
        if (bytes == 0)
            return 0;
        fixed (Matrix4x4* p = instanceData)
            return Rlgl.LoadVertexBuffer(p, bytes, false);
    }

    private void ReleaseInstancing()
    {
        if (opaqueInstances != 0)
            Rlgl.UnloadVertexBuffer(opaqueInstances);
        if (casterInstances != 0)
            Rlgl.UnloadVertexBuffer(casterInstances);
        opaqueInstances = casterInstances = 0;
    }
}

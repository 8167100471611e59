using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The matrices of a frame's instanced copies on their way to the GPU: one scratch array the passes fill in turn,
/// each pass's copies in a vertex buffer of its own.
/// </summary>
internal sealed unsafe class InstanceUploads
{
    private Matrix4x4[] data = new Matrix4x4[512];

    /// <summary>The scratch array, at least <paramref name="matrices"/> long.</summary>
    public Matrix4x4[] Reserve(int matrices)
    {
        if (data.Length < matrices)
            Array.Resize(ref data, Math.Max(matrices, data.Length * 2));
        return data;
    }

    /// <summary>
    /// Puts the first <paramref name="bytes"/> of the scratch array in a fresh buffer in place of <paramref name="buffer"/>:
    /// rewriting one the rasteriser may still read would make it wait.
    /// </summary>
    public void Upload(ref uint buffer, int bytes)
    {
        Release(ref buffer);
        if (bytes == 0)
            return;
        fixed (Matrix4x4* p = data)
            buffer = Rlgl.LoadVertexBuffer(p, bytes, false);
    }

    public static void Release(ref uint buffer)
    {
        if (buffer != 0)
            Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}

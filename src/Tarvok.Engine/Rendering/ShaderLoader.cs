using Raylib_cs;

namespace Tarvok.Engine.Rendering;

internal static class ShaderLoader
{
    private static int compiled;

    /// <summary>Programs compiled in this process so far: each costs a software rasteriser real time, so none twice.</summary>
    public static int Compiled => Volatile.Read(ref compiled);

    /// <summary>Compiles a program, or says plainly that the GPU driver refused it.</summary>
    /// <exception cref="InvalidOperationException">The program did not compile or link (raylib logs the driver's reason).</exception>
    public static Shader Load(string vertex, string fragment, string name)
    {
        Interlocked.Increment(ref compiled);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile; the graphics driver needs OpenGL 3.3 (GLSL 330). See the raylib log above for the driver's message.");
        return shader;
    }
}

using System.Runtime.InteropServices;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Hands the driver what has been drawn so far. A software rasteriser sets triangles up on the drawing thread and
/// shades them on its workers only once a batch of work is handed over, so handing it over now and then lets the
/// workers shade the first part of a pass while the drawing thread still sets up the rest. Does nothing where the
/// call cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static bool Available => flush != null;

    public static void Now()
    {
        if (flush != null)
            flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}

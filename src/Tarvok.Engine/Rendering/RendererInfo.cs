using System.Runtime.InteropServices;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// What draws the window: the GL renderer's name, read once the window's context exists, and whether it is a
/// software rasteriser (every pixel shaded on the CPU), which the quality choice at first start depends on.
/// </summary>
public static class RendererInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "basic render", "swrast"];

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetStringProc(uint name);

    /// <summary>The renderer's name as the driver gives it ("" before a window opened, or where it cannot be read).</summary>
    public static string Name { get; private set; } = "";

    /// <summary>Whether <see cref="Name"/> names a software rasteriser.</summary>
    public static bool IsSoftware => IsSoftwareName(Name);

    public static bool IsSoftwareName(string renderer)
    {
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary>Reads the name from the current GL context; the window host calls it once the window is open.</summary>
    internal static void ReadFromContext()
    {
        Name = TryRead() ?? "";
    }

    private static string? TryRead()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var library in libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
                continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var address))
                continue;
            var getString = Marshal.GetDelegateForFunctionPointer<GetStringProc>(address);
            var text = getString(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
        }
        return null;
    }
}

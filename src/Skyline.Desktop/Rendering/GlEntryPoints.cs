using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyline.Desktop;

/// <summary>
/// OpenGL calls that Raylib does not wrap: its loader keeps every entry point it found in an exported pointer
/// ("glad_glName"), so the few we need are read from there rather than loaded a second time.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static nint library;

    /// <summary>The entry point of an OpenGL function named without its "gl", or 0 when the driver has none.</summary>
    public static nint Get(string name)
    {
        if (library == 0 && !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out library))
            return 0;
        return NativeLibrary.TryGetExport(library, "glad_gl" + name, out var slot) ? *(nint*)slot : 0;
    }
}

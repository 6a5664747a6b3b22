using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// GL functions the window library loaded but does not wrap (or wraps without their arguments): its loader keeps
/// each one in an exported pointer. Only while the library's GL context is current, on the main thread.
/// </summary>
internal static class LibraryGl
{
    /// <summary>The function the loader pointer of that name holds now (e.g. "glad_glBindTexture"), or 0.</summary>
    public static nint Function(string pointerName)
    {
        var version = Rlgl.GetVersion();
        if (version != GlVersion.OpenGl33 && version != GlVersion.OpenGl43) return 0;
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)) return 0;
        return NativeLibrary.TryGetExport(library, pointerName, out nint pointer) ? Marshal.ReadIntPtr(pointer) : 0;
    }
}

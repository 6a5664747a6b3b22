using System.Runtime.InteropServices;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>Hands files dropped on the window to the game's queue, once a frame before the game's step.</summary>
internal static class WindowFileDrops
{
    public static unsafe void Poll(FileDropQueue queue)
    {
        if (!Raylib.IsFileDropped()) return;
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < list.Count; i++)
                queue.Add(Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]));
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }
}

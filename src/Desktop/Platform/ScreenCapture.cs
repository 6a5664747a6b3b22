using Raylib_cs;

namespace Zorbix.Desktop.Platform;

/// <summary>Saves what has been drawn so far this frame; call it before the frame is presented.</summary>
internal static class ScreenCapture
{
    public static bool SavePng(string path, out string error)
    {
        error = null;
        string fullPath = Path.GetFullPath(path);
        try
        {
            string folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }

        // Shapes and text wait in the drawing batch until it is flushed; read the frame only after that.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, fullPath)) return true;
            error = "the image could not be written";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

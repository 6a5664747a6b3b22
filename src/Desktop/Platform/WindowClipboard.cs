using System.Runtime.InteropServices;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>The X11 clipboard through the window; the window library wants it called on the main thread.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public unsafe string GetText() => Marshal.PtrToStringUTF8((nint)Raylib.GetClipboardText()) ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorbix.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button as the window system reports it, in order.
/// The window library only keeps each button's state once per frame, so a click released within the
/// frame it was pressed in would be lost; this listens to the button callback of the library's
/// windowing layer instead and hands the library each event on. Events arrive while the library polls
/// (on the main thread, at the end of a drawn frame) and are taken by the next frame.
/// </summary>
internal sealed unsafe class MouseButtonEvents
{
    public const int Capacity = 64;
    private const int LeftButton = 0;
    private const int Released = 0, Pressed = 1;
    private const string LibraryFile = "libraylib.so";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string LibraryCallback = "MouseButtonCallback";
    private static readonly string[] Anchors = ["IsMouseButtonPressed", "PollInputEvents"];

    private static Task<(nint SetCallback, nint LibraryCallback, string WhyNot)> lookup;
    private static MouseButtonEvents listening;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained;

    private readonly (bool Down, Vector2 Position)[] events = new (bool, Vector2)[Capacity];
    private int count;

    private MouseButtonEvents() { }

    /// <summary>
    /// Starts finding the windowing layer's functions on a pool thread, so it runs while the window opens; the
    /// library must be loaded already (any call into it loads it). Main thread, like <see cref="Listen"/>.
    /// </summary>
    public static void StartLookup() =>
        lookup ??= Task.Run(() => (FindSetCallback(out nint libraryCallback, out string whyNot), libraryCallback, whyNot));

    /// <summary>Starts listening on the open window; null (and why) when the library does not allow it.</summary>
    public static MouseButtonEvents Listen(out string whyNot)
    {
        whyNot = null;
        if (listening != null) return listening;
        StartLookup();
        (nint setCallback, nint libraryCallback, whyNot) = lookup.GetAwaiter().GetResult();
        if (setCallback == 0) return null;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        listening = new MouseButtonEvents();
        chained = set((nint)Raylib.GetWindowHandle(), &OnButton);
        if ((nint)chained != libraryCallback) whyNot = "the window's button callback was not the one expected; it is still called";
        return listening;
    }

    /// <summary>How many events wait for the frame.</summary>
    public int Count => count;

    public (bool Down, Vector2 Position) this[int index] => events[index];

    /// <summary>The frame has taken the waiting events.</summary>
    public void Clear() => count = 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var target = listening;
        if (target != null && button == LeftButton && (action == Pressed || action == Released) && target.count < Capacity)
            target.events[target.count++] = (action == Pressed, Raylib.GetMousePosition());
        if (chained != null) chained(window, button, action, mods);
    }

    /// <summary>
    /// The windowing layer is linked into the library without exporting its functions; their places
    /// are read from the library's symbol table and checked against two exported functions.
    /// </summary>
    private static nint FindSetCallback(out nint libraryCallback, out string whyNot)
    {
        libraryCallback = 0;
        whyNot = null;
        string path = LoadedLibraryPath();
        if (path == null || !NativeLibrary.TryLoad(path, out nint handle))
        {
            whyNot = $"{LibraryFile} is not loaded";
            return 0;
        }
        var symbols = ElfSymbolTable.FindFunctions(path, [SetCallback, LibraryCallback, .. Anchors]);
        nint loadBase = 0;
        foreach (string anchor in Anchors)
        {
            if (!symbols.TryGetValue(anchor, out ulong offset) || !NativeLibrary.TryGetExport(handle, anchor, out nint address))
            {
                whyNot = $"{anchor} was not found";
                return 0;
            }
            nint anchorBase = address - (nint)offset;
            if (loadBase != 0 && anchorBase != loadBase)
            {
                whyNot = "the library's symbol table does not match the loaded library";
                return 0;
            }
            loadBase = anchorBase;
        }
        if (!symbols.TryGetValue(SetCallback, out ulong setOffset) || !symbols.TryGetValue(LibraryCallback, out ulong callbackOffset))
        {
            whyNot = $"{SetCallback} was not found";
            return 0;
        }
        libraryCallback = loadBase + (nint)callbackOffset;
        return loadBase + (nint)setOffset;
    }

    private static string LoadedLibraryPath()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.EndsWith("/" + LibraryFile, StringComparison.Ordinal)) return line[slash..];
            }
        }
        catch (IOException) { }
        return null;
    }
}

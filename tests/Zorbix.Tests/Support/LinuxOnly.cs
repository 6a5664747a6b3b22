// These tests read /proc, Unix file modes and X11 displays: they run on Linux only.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Zorbix.Engine;

/// <summary>The kind of device the game runs on, for the few choices that depend on it (e.g. which store page).</summary>
public enum RuntimePlatform { Desktop, Android, IPhone }

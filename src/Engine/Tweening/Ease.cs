namespace Zorbix.Engine;

/// <summary>Shape of a tween's progress over one leg.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, OutBack }

/// <summary>How a looping tween starts each new leg: from the start again, or back the way it came.</summary>
public enum LoopType { Restart, Yoyo }

namespace Zorbix.Shared;

/// <summary>Build indices of the game's two scenes.</summary>
public static class SceneIndex
{
    public const int Title = 0;
    public const int Game = 1;
}

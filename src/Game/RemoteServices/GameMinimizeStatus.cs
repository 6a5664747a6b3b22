namespace GameStatusNamespace;

/// <summary>Why the game went to the background.</summary>
public enum GameMinimizeStatus
{
    /// <summary>The normal state: a return to the foreground fetches the remote configuration.</summary>
    Foreground = 0,
    /// <summary>An ad sent the game away: the next return goes back to Foreground and fetches nothing.</summary>
    Ads = 1,
}

using Zorbix.Engine;

namespace Zorbix.Shared;

/// <summary>
/// Managers that live for the whole run: the first copy to wake keeps the role and outlives scene loads;
/// a copy that wakes later with a reloaded scene removes its whole object.
/// </summary>
public static class SurvivingInstance
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the instance, or destroys its object when another live one exists;
    /// true when it holds the role. A candidate already set as the instance before it woke keeps it.
    /// </summary>
    public static bool Claim<T>(ref T instance, T candidate) where T : Component
    {
        if (instance != candidate && LiveInstance.Of(instance, candidate.Engine) != null)
        {
            candidate.Destroy(candidate.gameObject);
            return false;
        }
        instance = candidate;
        candidate.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}

namespace Zorbix.Leaderboard;

/// <summary>The names a player picks from for the leaderboard: a word for how they stack and an animal, all printable and short.</summary>
public static class PlayerNames
{
    private static readonly string[] Kinds = ["Brave", "Calm", "Swift", "Lucky", "Steady", "Bold", "Quiet", "Sunny"];
    private static readonly string[] Animals = ["Otter", "Heron", "Lynx", "Panda", "Falcon", "Koala", "Badger", "Gecko"];

    public static int Count => Kinds.Length * Animals.Length;

    /// <summary>Name number <paramref name="index"/>, wrapping; each is at most 13 characters.</summary>
    public static string At(int index)
    {
        int i = ((index % Count) + Count) % Count;
        return Kinds[i % Kinds.Length] + " " + Animals[i / Kinds.Length % Animals.Length];
    }

    /// <summary>A first suggestion that differs from install to install.</summary>
    public static int FirstFor(string install)
    {
        uint hash = 2166136261;
        foreach (char c in install ?? "") hash = (hash ^ c) * 16777619;
        return (int)(hash % (uint)Count);
    }
}

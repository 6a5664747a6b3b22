using Zorbix.Engine;

namespace Zorbix.Scenes.Title;

/// <summary>Object names of the title scene's controls, and how to find one, for the bot and for tests that press them.</summary>
public static class TitleControlNames
{
    public const string Accept = "AcceptButton";
    public const string PolicyLink = "PolicyLink";
    public const string Play = "PlayButon";
    public const string Settings = "SettingsButton";
    public const string CloseSettings = "CloseSettings";
    public const string Quit = "QuitButton";
    public const string Cancel = "CancelButton";

    /// <summary>The button of the named object at or below <paramref name="root"/>, depth first; null when there is none.</summary>
    public static Button Find(GameObject root, string name)
    {
        if (root == null) return null;
        if (root.name == name) return root.GetComponent<Button>();
        var t = root.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i).gameObject, name);
            if (found != null) return found;
        }
        return null;
    }
}

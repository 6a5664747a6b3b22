namespace Zorbix.Engine;

/// <summary>Hands an address to the system's URL handler; the game does not learn whether it worked.</summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}

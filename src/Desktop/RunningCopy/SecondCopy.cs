namespace Zorbix.Desktop.RunningCopy;

/// <summary>What a second copy started on a data folder another copy holds does before it exits.</summary>
internal static class SecondCopy
{
    public const string RaisedLine = "The running copy's window was brought to the front.";

    /// <summary>
    /// Asks the running copy to bring its window to the front; when it cannot, shows the message in a small window
    /// if <paramref name="mayShowWindow"/> (a player's start, where no one may read the terminal).
    /// </summary>
    public static void ReachRunningCopy(string dataFolder, string message, bool mayShowWindow)
    {
        if (WindowRaiseRequest.Send(dataFolder, WindowRaiseRequest.DefaultTimeout))
        {
            Console.Error.WriteLine(RaisedLine);
            return;
        }
        if (mayShowWindow) FolderInUseNotice.Show(message);
    }
}

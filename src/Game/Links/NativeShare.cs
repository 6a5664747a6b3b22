using System.Collections;
using Zorbix.Engine;

namespace Zorbix.Links;

/// <summary>
/// Shares a text, with a picture when there is one, through the scene's share sheet; the sheet's title is the
/// chooser title.
/// </summary>
public sealed class NativeShare : Component
{
    public string ScreenshotName = "screenshot.png";

    /// <summary>Opens the share sheet; <paramref name="url"/> is not used.</summary>
    public void Share(string shareText, string imagePath, string url, string subject)
    {
        var sheet = ShareSheet.Find(Engine);
        if (sheet == null)
        {
            Log.Warning("No share sheet in this scene");
            return;
        }
        sheet.Open(subject, shareText, imagePath);
    }

    public void ShareScreenshotWithText(string text)
    {
        string folder = Engine.DataFolder;
        if (folder == null)
        {
            Share(text, "", "", "");
            return;
        }
        string path = folder + "/" + ScreenshotName;
        Platform.Screenshots.CaptureScreenshot(path);
        // The frame being drawn is the one captured; the sheet comes up on the next, so it is not in the picture.
        StartRoutine(ShareAfterCapture(text, path));
    }

    private IEnumerator ShareAfterCapture(string text, string path)
    {
        yield return null;
        Share(text, path, "", "");
    }
}

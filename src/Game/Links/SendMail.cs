using System.Net;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Links;

/// <summary>The rate prompt's actions: rate the game in the store, write to the studio, or close the prompt.</summary>
public sealed class SendMail : Component
{
    private const string Separator = "________________________________";

    public string PackageName = AppIdentity.PackageId;
    public string email = StudioLinks.FeedbackMailbox;

    public void EmailUs()
    {
        LinkOpener.Open(Engine, FeedbackMail(email, Platform.App, Platform.Device), EndPrompts);
    }

    public void GiveStar()
    {
        LinkOpener.Open(Engine, StoreLink(PackageName), EndPrompts);
    }

    // Only a store page or mail draft that really opened ends the prompts for good.
    private void EndPrompts() => Prefs.SetInt(PrefKeys.Rated, 1);

    public void HidePanel() => gameObject.SetActive(false);

    public static string StoreLink(string packageName) => "market://details?id=" + packageName;

    /// <summary>
    /// The prepared feedback mail. The model text's first word is the brand and its second the model; a model
    /// text without a space is all brand, and the model stays empty.
    /// </summary>
    public static string FeedbackMail(string mailbox, AppInfo app, DeviceInfo device)
    {
        string[] os = device.OperatingSystem.Split('/');
        string[] model = device.Model.Split(' ');
        string subject = MyEscapeURL("FEEDBACK/SUGGESTION");
        string body = MyEscapeURL(
            "Please Enter your message here\n\n\n\n" + Separator + "\n\nGame Name: "
            + app.ProductName
            + "\n" + Separator + "\n\nDevice details:\n\nBrand: "
            + model[0]
            + "\n\nModel: "
            + (model.Length > 1 ? model[1] : "")
            + "\n\nAndroid Version: "
            + os[0]
            + "\n\nGame Version: "
            + app.Version
            + "\n\n" + Separator + "\n\n");
        return "mailto:" + mailbox + "?subject=" + subject + "&body=" + body;
    }

    /// <summary>Escapes a text for a mail address's query: form encoding, with spaces as "%20" rather than "+".</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url ?? "").Replace("+", "%20");
}

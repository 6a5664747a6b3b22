using System.Collections;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Links;

/// <summary>
/// The share sheet: a card that slides up with the chooser title, the shared text and the picture when there is
/// one, and three ways to pass them on: copy the text, a mail draft with it, or the folder that holds the picture.
/// Back or a tap outside the card closes it.
/// </summary>
public sealed class ShareSheet : Component
{
    public const string SlideUpState = "SlideUp";
    private const int PictureByteCap = 8 << 20;
    private static readonly WaitRealSeconds copiedShown = new(1.5f);

    private static ShareSheet instance;

    /// <summary>The dimmed screen with the card: what opens and closes.</summary>
    public GameObject panel;
    public Text title;
    public Text sharedText;
    /// <summary>The picture's frame, shown only when there is a picture.</summary>
    public GameObject pictureFrame;
    public Image picture;
    /// <summary>The folder action, offered only when there is a picture.</summary>
    public GameObject showFileButton;
    /// <summary>The row of actions, and how far it moves sideways to keep the others centred without the folder action.</summary>
    public UiRect actionRow;
    public float actionRowShiftWithoutFile;
    /// <summary>Confirms a copy for a moment.</summary>
    public GameObject copiedNote;
    public Animator card;

    private string text = "";
    private string subject = "";
    private string imagePath = "";
    private Routine copiedRoutine;

    public bool IsOpen => panel.activeInHierarchy;
    public string Title => subject;
    public string SharedText => text;
    public string ImagePath => imagePath;

    /// <summary>What the card shows in words, title first: what a copy takes.</summary>
    public string ShownText => subject.Length == 0 ? text : text.Length == 0 ? subject : subject + "\n" + text;

    protected override void OnWake() => instance = this;

    /// <summary>The share sheet of the running scene, if it has one.</summary>
    public static ShareSheet Find(GameEngine engine) => LiveInstance.Of(instance, engine);

    /// <summary>Closes the running scene's share sheet if it is open; true when it was.</summary>
    public static bool CloseIfOpen(GameEngine engine)
    {
        var sheet = Find(engine);
        if (sheet == null || !sheet.IsOpen) return false;
        sheet.Close();
        return true;
    }

    public void Open(string chooserTitle, string shareText, string picturePath)
    {
        subject = chooserTitle ?? "";
        text = shareText ?? "";
        imagePath = picturePath ?? "";
        title.text = subject;
        title.gameObject.SetActive(subject.Length > 0);
        sharedText.text = text;
        picture.sprite = null;
        bool hasPicture = imagePath.Length > 0;
        pictureFrame.SetActive(hasPicture);
        showFileButton.SetActive(hasPicture);
        actionRow.anchoredPosition.X = hasPicture ? 0f : actionRowShiftWithoutFile;
        copiedNote.SetActive(false);
        panel.SetActive(true);
        card.Play(SlideUpState);
        if (hasPicture) StartRoutine(LoadPicture(imagePath));
    }

    public void Close()
    {
        StopAllRoutines();
        copiedRoutine = null;
        panel.SetActive(false);
    }

    public void CopyText()
    {
        Platform.Clipboard.SetText(ShownText);
        if (copiedRoutine != null) StopRoutine(copiedRoutine);
        copiedRoutine = StartRoutine(ShowCopied());
    }

    public void MailText() => LinkOpener.Open(Engine, MailDraft(subject, text));

    public void ShowFile()
    {
        string folder = Path.GetDirectoryName(imagePath);
        if (string.IsNullOrEmpty(folder)) return;
        LinkOpener.Open(Engine, new Uri(Path.GetFullPath(folder) + "/").AbsoluteUri);
    }

    /// <summary>A mail draft with no recipient: the title as its subject (when there is one) and the text as its body.</summary>
    public static string MailDraft(string subject, string body)
    {
        string query = "body=" + SendMail.MyEscapeURL(body);
        if (!string.IsNullOrEmpty(subject)) query = "subject=" + SendMail.MyEscapeURL(subject) + "&" + query;
        return "mailto:?" + query;
    }

    private IEnumerator ShowCopied()
    {
        copiedNote.SetActive(true);
        yield return copiedShown;
        copiedNote.SetActive(false);
        copiedRoutine = null;
    }

    private IEnumerator LoadPicture(string path)
    {
        var read = Task.Run(() => RegularFileReader.Read(path, PictureByteCap));
        yield return new WaitForTask(read);
        if (!IsOpen || path != imagePath) yield break;
        if (read.IsFaulted || read.Result.Status != FileReadStatus.Read)
        {
            Log.Warning("The screenshot to share could not be read: " + (read.IsFaulted ? "read failed" : read.Result.Problem));
            pictureFrame.SetActive(false);
            yield break;
        }
        try
        {
            picture.sprite = Sprite.FromPng("Screenshot", read.Result.Bytes);
        }
        catch (ArgumentException)
        {
            Log.Warning("The screenshot to share is not a PNG picture");
            pictureFrame.SetActive(false);
        }
    }
}

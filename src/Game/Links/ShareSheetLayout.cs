/*
 * Builds the share sheet's objects, hidden, and hands back the ShareSheet that runs them. Build
 * puts a full-screen dimmer under the root, a card on the dimmer and a row of buttons on the card,
 * and stores in the sheet's fields the parts it later shows, moves or fills. Action makes one
 * button with its caption and ties it to one of the sheet's methods. Texts and picture stay empty
 * here, since ShareSheet.Open supplies them at each opening.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Links;

/// <summary>
/// The share sheet of a scene: a dimmed screen that closes it when tapped, and a card at the bottom with the
/// title, the shared text, the picture and three actions (copy, mail, show file).
/// </summary>
public static class ShareSheetLayout
{
    public const string Copy = "CopyShared";
    public const string Mail = "MailShared";
    public const string ShowFile = "ShowSharedFile";

    private const float CardWidth = 1040f;
    private const float CardHeight = 1380f;
    private const float ActionSize = 190f;
    private const float ActionStep = 300f;
    private const float ActionsBottom = 170f;
    private const float CaptionSize = 50f;
    /// <summary>Far enough below its button that the focus ring around the button passes above the caption.</summary>
    private const float CaptionDrop = 112f;

    public static ShareSheet Build(World world, Transform parent)
    {
        var root = UiBuilder.Fill(world, "ShareSheet", parent);
        // The component sits on the root, not on the dimmer it switches on and off, so closing the
        // panel leaves the sheet's own object active.
        var sheet = root.gameObject.AddComponent<ShareSheet>();
        var dimmer = UiBuilder.Fill(world, "ShareSheetPanel", root.transform);
        UiBuilder.Paint(dimmer, UiPalette.Dim, catchesPresses: true);
        UiButtons.Clickable(dimmer.gameObject, sheet.Close);
        sheet.panel = dimmer.gameObject;

        // The card reaches below the window's edge, so only its top corners are round.
        var card = UiBuilder.Rect(world, "Card", dimmer.transform, UiAnchors.Bottom, new Vector2(0f, -UiCards.CornerRadius),
            new Vector2(CardWidth, CardHeight));
        // The card catches presses itself; otherwise a tap on it would reach the dimmer behind and
        // close the sheet.
        UiBuilder.Paint(card, UiPalette.Card, UiCards.CornerRadius, catchesPresses: true);
        sheet.card = card.gameObject.AddComponent<Animator>();
        // The slide runs on real time, so it also plays while game time is stopped.
        sheet.card.unscaledTime = true;
        sheet.card.AddState(ShareSheet.SlideUpState, UiAnimations.SlideInUp(CardHeight));

        var top = UiAnchors.Top;
        UiBuilder.Paint(UiBuilder.Rect(world, "Handle", card.transform, top, new Vector2(0f, -34f), new Vector2(140f, 14f)),
            UiPalette.Neutral, 7f);
        sheet.title = UiBuilder.TextBox(world, "Title", card.transform, top, new Vector2(0f, -70f), new Vector2(CardWidth - 120f, 150f),
            "", 56f, UiPalette.Ink, bold: true);
        sheet.sharedText = UiBuilder.TextBox(world, "SharedText", card.transform, top, new Vector2(0f, -230f),
            new Vector2(CardWidth - 120f, 110f), "", 52f, UiPalette.SoftInk);

        var frame = UiBuilder.Rect(world, "PictureFrame", card.transform, top, new Vector2(0f, -360f), new Vector2(270f, 460f));
        UiBuilder.Paint(frame, UiPalette.Neutral, 24f);
        sheet.pictureFrame = frame.gameObject;
        sheet.picture = UiBuilder.Paint(UiBuilder.Fill(world, "Picture", frame.transform, 10f), Color.White, 16f);

        // The card hangs below the window's edge by the corner radius; adding the radius back puts
        // the row 170 above that edge.
        var actions = UiBuilder.Rect(world, "Actions", card.transform, UiAnchors.Bottom,
            new Vector2(0f, ActionsBottom + UiCards.CornerRadius), new Vector2(CardWidth, ActionSize + 90f));
        var copy = Action(world, actions.transform, Copy, -ActionStep, UiPalette.Secondary, IconShape.Copy, "Copy", sheet.CopyText);
        Action(world, actions.transform, Mail, 0f, UiPalette.Accent, IconShape.Mail, "Mail", sheet.MailText);
        sheet.showFileButton = Action(world, actions.transform, ShowFile, ActionStep, UiPalette.Confirm, IconShape.Folder, "Show file",
            sheet.ShowFile).gameObject;
        copy.isMain = true;
        sheet.actionRow = actions;
        // Without the folder button the other two stand at -300 and 0, centred on -150; moving the
        // row by 150 puts them at -150 and 150.
        sheet.actionRowShiftWithoutFile = ActionStep * 0.5f;

        // A child of the row at the copy button's x, so the note stays with that button when the
        // row shifts.
        var note = UiBuilder.Rect(world, "Copied", actions.transform, UiAnchors.Top, new Vector2(-ActionStep, 90f), new Vector2(260f, 80f));
        UiBuilder.Paint(note, UiPalette.Ink, 40f);
        UiBuilder.Label(world, "Label", note.transform, "Copied", 46f, UiPalette.White, bold: true);
        sheet.copiedNote = note.gameObject;

        dimmer.gameObject.SetActive(false);
        return sheet;
    }

    private static Button Action(World world, Transform row, string name, float x, Color face, IconShape icon, string caption, Action onClick)
    {
        var button = UiButtons.IconButton(world, name, row, UiAnchors.Top, new Vector2(x, -ActionSize * 0.5f), ActionSize, face, icon, onClick);
        // The caption is the button's child, so it disappears with a hidden button; one step wide,
        // it meets its neighbours' captions without overlapping them.
        UiBuilder.Line(world, "Caption", button.transform, UiAnchors.Bottom, new Vector2(0f, -CaptionDrop), ActionStep, caption, CaptionSize,
            UiPalette.Ink);
        return button;
    }
}

/*
 * Builds the sign-in dialog's nodes under a given root and wires them to the SocialSignInDialog it
 * adds there. Build creates the cover and card first, then the component, then the fields, texts
 * and buttons, storing in the component those it reads or changes later. SocialSignInDialog.Ensure
 * calls it when no live dialog exists, and the returned dialog gets its mode captions and
 * visibility from its own Ask and ShowMode.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.social;

/// <summary>Lays out the social sign-in dialog: a blue-banded card over a dimmed cover.</summary>
static class SocialSignInLayout
{
    static readonly Color socialBlue = Color.FromBytes(66, 103, 178);

    public static SocialSignInDialog Build(Node root)
    {
        root.Size = FullCanvas;
        Panel(root, "Cover", Vector2.Zero, FullCanvas, new Color(0.05f, 0.07f, 0.15f, 0.6f), catchesPointer: true);
        var card = Panel(root, "Card", new Vector2(0f, 40f), new Vector2(940f, 1400f), PlayPalette.Paper, corner: 44f);
        var band = Panel(card.Node, "Band", new Vector2(0f, 590f), new Vector2(880f, 130f), socialBlue, corner: 50f);
        Label(band.Node, "Title", Vector2.Zero, band.Node.Size, "Friends sign-in", 56f, PlayPalette.Paper, bold: true);
        Label(card.Node, "Intro", new Vector2(0f, 470f), new Vector2(820f, 90f), "Sign in to see your friends' best times.", 36f, PlayPalette.SoftInk);

        // The component can be added before its references are set because its Awake touches only
        // the prompt slot and its own node.
        var dialog = root.AddComponent<SocialSignInDialog>();
        dialog.Card = card.Node;
        dialog.email = FormLayout.Field(card.Node, "socialEmail", new Vector2(0f, 300f), "E-mail", "name@example.com");
        dialog.Password = FormLayout.Field(card.Node, "socialPassword", new Vector2(0f, 90f), "Password", "your password", password: true);
        // Both name fields hang under one node, so ShowMode can show or hide them with a single
        // call.
        var fields = Child(card.Node, "NewAccount", Vector2.Zero);
        dialog.FirstName = FormLayout.Field(fields, "socialFirstName", new Vector2(-195f, -120f), "First name", "Ruth", width: 370f);
        dialog.LastName = FormLayout.Field(fields, "socialLastName", new Vector2(195f, -120f), "Last name", "Ellison", width: 370f);
        dialog.NewAccountFields = fields;
        dialog.message = Label(card.Node, "message", new Vector2(0f, -260f), new Vector2(820f, 100f), "", 36f, PlayPalette.Warning, bold: true);

        var submit = DialogLayout.Action(card.Node, "socialSubmit", new Vector2(0f, -390f), "Sign in", dialog.Submit, socialBlue, width: 700f);
        // The caption is taken as the button's first child, so DialogLayout.Action must keep its
        // text there; ShowMode rewrites it on each change of mode.
        dialog.SubmitCaption = submit.Node.GetChild(0).GetComponent<Text>()!;
        // The caption starts empty because ShowMode writes it before Ask shows the dialog.
        var mode = DialogLayout.Action(card.Node, "socialNewAccount", new Vector2(-185f, -540f), "", dialog.ToggleMode, PlayPalette.Navy, width: 340f);
        dialog.ModeCaption = mode.Node.GetChild(0).GetComponent<Text>()!;
        dialog.ModeCaption.FontSize = 32f;
        var cancel = DialogLayout.Action(card.Node, "socialCancel", new Vector2(185f, -540f), "Not now", dialog.Cancel, PlayPalette.SoftInk, width: 340f);
        DialogKeys.On(root).CloseButton = cancel;
        DialogKeys.Main(root, submit);
        return dialog;
    }
}

/*
 * Assembles the panel's nodes and hands them to the InviteManager it puts on the panel, which does
 * the work from then on. Build makes two scrolling views, alike but for their names and starting
 * visibility, and one hidden friend box that the manager copies for each friend. The controls call
 * the manager's methods directly. The manager later finds nodes by nesting and by name, so the
 * shape built here cannot change without it.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.social;

/// <summary>Builds the invite panel: search field, select-all, the full list and the search result views, send and chooser controls.</summary>
public static class InvitePanel
{
    const float viewWidth = 880f, viewHeight = 980f;

    public static InviteManager Build(Node parent, Action? chooser = null)
    {
        var (panel, card) = DialogLayout.Titled(parent, "inviteDialog", "Invite friends", new Vector2(980f, 1720f));
        var manager = panel.AddComponent<InviteManager>();
        // The manager's OnEnable reads these references, so they must be set before the panel is
        // first enabled.
        manager.searchBoxObject = SearchField(card, manager);
        manager.selectAllCheck = selectAll(card, manager);
        manager.friendContent = View(card, "friendList", true);
        manager.searchContent = View(card, "searchList", false);
        manager.friendBox = Template(card);
        DialogLayout.Action(card, "Send", new Vector2(-230f, -640f), "Send", manager.inviteAllFriends, PlayPalette.Teal, 400f);
        // A chooser passed by the caller takes the place of the manager's openInviteBox.
        DialogLayout.Action(card, "Choose", new Vector2(230f, -640f), "Choose friends", chooser ?? manager.openInviteBox, PlayPalette.Violet, 400f);
        DialogLayout.Action(card, "Close", new Vector2(0f, -775f), "Close", manager.closeInviteBox, PlayPalette.Navy, 360f);
        return manager;
    }

    static InputField SearchField(Node card, InviteManager manager)
    {
        var box = Panel(card, "searchBox", new Vector2(0f, 600f), new Vector2(820f, 96f), PlayPalette.Sky.WithAlpha(0.35f), corner: 48f, catchesPointer: true).Node;
        var field = box.AddComponent<InputField>();
        // At 740 wide and shifted by 10, the text starts 50 from the box's left edge, just past
        // the rounded end of radius 48.
        field.TextComponent = Label(box, "Text", new Vector2(10f, 0f), new Vector2(740f, 80f), "", 42f, PlayPalette.Ink);
        field.TextComponent.Alignment = TextAlignment.MiddleLeft;
        field.Placeholder = Label(box, "Placeholder", new Vector2(10f, 0f), new Vector2(740f, 80f), "Search by first name", 42f, PlayPalette.SoftInk);
        field.Placeholder.Alignment = TextAlignment.MiddleLeft;
        field.CharacterLimit = 40;
        // The new text is dropped here because searchBox reads it from searchBoxObject, which
        // Build sets to this field.
        field.OnValueChanged = _ => manager.searchBox();
        return field;
    }

    static Node selectAll(Node card, InviteManager manager)
    {
        var control = SceneLayout.Button(card, "selectAll", new Vector2(-240f, 490f), new Vector2(340f, 80f), "", 36f, PlayPalette.Paper, PlayPalette.Ink, manager.selectAllFriends);
        var square = Panel(control.Node, "Box", new Vector2(-120f, 0f), new Vector2(56f, 56f), PlayPalette.Navy.WithAlpha(0.25f), corner: 10f).Node;
        var check = Panel(square, "selectAllCheck", Vector2.Zero, new Vector2(36f, 36f), PlayPalette.Teal, corner: 8f).Node;
        Label(control.Node, "Label", new Vector2(40f, 0f), new Vector2(240f, 70f), "Select all", 38f, PlayPalette.Ink, bold: true);
        // Hidden to match the manager's selectAll, which starts false; selectAllFriends changes
        // both together.
        check.SetActive(false);
        return check;
    }

    // The content's grandparent is the view that is shown or hidden.
    static Node View(Node card, string name, bool shown)
    {
        // Centred at -60 and 980 high, the view runs from 430 down to -550, between the select-all
        // control, which ends at 450, and the buttons centred at -640.
        var view = Child(card, name + "View", new Vector2(0f, -60f), new Vector2(viewWidth, viewHeight));
        var viewport = Child(view, "Viewport", Vector2.Zero, view.Size);
        viewport.AddComponent<RectMask>();
        var content = Child(viewport, name, new Vector2(0f, viewHeight / 2f), new Vector2(viewWidth, viewHeight));
        // The pivot is at the top edge because FriendGrid counts rows down from there and resizes
        // this node, so the content grows downward and the first row stays put. 50 friends make 17
        // rows of 170, a content 2890 high behind a 980 viewport.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddComponent<FriendGrid>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.content = content;
        view.SetActive(shown);
        return content;
    }

    // Child 0's child 0 the picture, child 1's child 0's child 0 the tick mark, the child "name" the short name.
    static Node Template(Node card)
    {
        var face = PlayPalette.Sky.WithAlpha(0.3f);
        // Smaller than FriendGrid's cell of 280 by 170, which leaves gaps of 16 and 14 between
        // neighbouring boxes.
        var image = Panel(card, "friendBox", Vector2.Zero, new Vector2(264f, 156f), face, corner: 22f, catchesPointer: true);
        var box = image.Node;
        var frame = Panel(box, "Picture", new Vector2(-70f, 20f), new Vector2(84f, 84f), PlayPalette.Navy.WithAlpha(0.25f), corner: 12f).Node;
        Panel(frame, "Image", Vector2.Zero, new Vector2(76f, 76f), PlayPalette.Paper, corner: 10f);
        var tickHolder = Child(box, "Tick", new Vector2(70f, 20f), new Vector2(60f, 60f));
        var square = Panel(tickHolder, "Box", Vector2.Zero, new Vector2(56f, 56f), PlayPalette.Paper, corner: 10f).Node;
        // Inactive in the template, so each copy starts unticked, in step with an id that is not
        // yet in selectedFriendIds.
        Panel(square, "Mark", Vector2.Zero, new Vector2(36f, 36f), PlayPalette.Teal, corner: 8f).Node.SetActive(false);
        var name = Label(box, "name", new Vector2(0f, -50f), new Vector2(250f, 50f), "", 34f, PlayPalette.Ink, bold: true);
        name.ShrinkToFit = true;
        box.AddComponent<FriendBox>();
        var button = box.AddComponent<Button>();
        button.TargetGraphic = image;
        Looks(button, face, PlayPalette.Sky.WithAlpha(0.5f), PlayPalette.Sky);
        // Keeps the template itself out of sight; AddBox activates each copy. It hangs on the
        // card, outside both contents, so the manager's Boxes does not count it as a friend.
        box.SetActive(false);
        return box;
    }
}

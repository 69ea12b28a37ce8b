/*
 * Exercises the chat list with a bubble template built in code and a host whose frames the tests
 * step by hand. Chat() wires the template and content into an inactive view, publishes the list to
 * Lua as "chat" and then activates it, so the list starts in a later step. Tests then add messages
 * from C# or Lua and inspect the holders bound to the bubbles. Messages added before the list is
 * initialised arrive in later frames, which is why the tests step the host before they read
 * results.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vo;

namespace Tamsor.Tests.Ui;

public class ChatScrollViewTests : ListViewFixture
{
    /// <summary>
    /// Builds the bubble row with the parts the tests later read from a holder: two side icons, and
    /// between them a panel with picture, text and time.
    /// </summary>
    private static GameObject ChatItem(Transform parent)
    {
        var item = Element("ChatItem", parent, new Vector2(300, 80));
        // Deactivated before its components are added, so that they do not wake in the template
        // itself.
        item.gameObject.SetActive(false);
        var row = item.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The unequal sides, 10 and 60, let a test see whether the padding was swapped for the
        // other speaker.
        row.padding = new RectOffset(10, 60, 4, 4);
        row.childForceExpandWidth = false;
        // The row's height follows its content, so a bubble with a picture measures taller than
        // one with text alone.
        item.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Element("LeftIconImage", item, new Vector2(40, 40)).gameObject.AddComponent<Image>();
        var panel = Element("MessageContentPanel", item, new Vector2(180, 60));
        panel.gameObject.AddComponent<Image>();
        panel.gameObject.AddComponent<VerticalLayoutGroup>();
        Element("Image", panel, new Vector2(40, 40)).gameObject.AddComponent<Image>();
        Element("Text", panel, new Vector2(170, 20)).gameObject.AddComponent<Text>().fontSize = 18;
        Element("TimeText", panel, new Vector2(170, 14)).gameObject.AddComponent<Text>().fontSize = 12;
        Element("RightIconImage", item, new Vector2(40, 40)).gameObject.AddComponent<Image>();
        return item.gameObject;
    }

    /// <summary>
    /// Returns an activated list that has not run a frame yet. A test that needs the list ready
    /// must step the host first.
    /// </summary>
    private ChatScrollView Chat()
    {
        var (chat, view) = View<ChatScrollView>(new Vector2(300, 400));
        chat.Parameters.itemTemplate = ChatItem(view);
        chat.Parameters.content = ContentOf(view);
        chat.Parameters.itemDefaultSize = 80;
        Env.Global["chat"] = chat;
        // Activation comes last because the list has to find its parameters set when it wakes.
        view.gameObject.SetActive(true);
        return chat;
    }

    private static Sprite Picture() => Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    [Fact]
    public void BubblesShowTheirSideColourTimeAndParts()
    {
        ((ManualClock)Clock.Current).LocalOffset = TimeSpan.FromHours(8);
        var chat = Chat();
        // Lets the list initialise, so the messages below are bound at once and their holders can
        // be read without another step.
        Host.Step();
        var icon = Picture();
        var picture = Picture();
        chat.AddChat(0, true, "mine", icon, picture);
        // 3900 seconds is 01:05 UTC, shown as 09:05 with the clock's offset of eight hours. The 59
        // seconds of the next message are cut off, not rounded up, and give 08:00.
        chat.AddChat(3600 + 5 * 60, false, "", icon);
        chat.AddChat(59, false, "theirs", icon, null, false);

        var mine = chat.GetHolderOfItem(0)!;
        Assert.Equal("08:00", mine.timeText.text);
        Assert.Equal("mine", mine.text.text);
        Assert.True(mine.text.gameObject.activeSelf);
        Assert.True(mine.rightIcon.gameObject.activeSelf);
        Assert.False(mine.leftIcon.gameObject.activeSelf);
        Assert.Same(icon, mine.rightIcon.sprite);
        Assert.True(mine.image.gameObject.activeSelf);
        Assert.Same(picture, mine.image.sprite);
        // The pivots of the two sides mirror each other around 0.5: 1.4 here and -0.4 for the
        // other speaker.
        Assert.Equal(new Vector2(1.4f, 0.5f), mine.messageContentPanelImage.rectTransform.pivot);
        Assert.Equal(new Color(0f, 0.8f, 0f, 1f), mine.messageContentPanelImage.color);
        Assert.Equal(TextAnchor.MiddleRight, mine.text.alignment);
        var row = mine.root.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal(TextAnchor.MiddleRight, row.childAlignment);
        // The template's right padding (60) is the icon side's: the local user's icon is on the right.
        Assert.Equal((10, 60), (row.padding.left, row.padding.right));
        Assert.Equal(TextAnchor.MiddleRight, mine.messageContentPanelImage.GetComponent<VerticalLayoutGroup>()!.childAlignment);

        var empty = chat.GetHolderOfItem(1)!;
        Assert.Equal("09:05", empty.timeText.text);
        Assert.False(empty.text.gameObject.activeSelf);
        // With neither text nor picture the panel turns fully transparent, so no empty bubble is
        // drawn beside the icon.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), empty.messageContentPanelImage.color);
        Assert.False(empty.image.gameObject.activeSelf);
        Assert.True(empty.leftIcon.gameObject.activeSelf);
        Assert.Same(icon, empty.leftIcon.sprite);
        Assert.Equal(new Vector2(-0.4f, 0.5f), empty.messageContentPanelImage.rectTransform.pivot);
        Assert.Equal(TextAnchor.MiddleLeft, empty.text.alignment);
        var otherRow = empty.root.GetComponent<HorizontalLayoutGroup>()!;
        // The paddings are swapped against the template, because this speaker's icon is on the
        // left and the 60 goes with the icon.
        Assert.Equal((60, 10), (otherRow.padding.left, otherRow.padding.right));
        Assert.Equal("08:00", chat.GetHolderOfItem(2)!.timeText.text);

        // Each bubble was measured; a bubble with a picture is the tallest.
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(chat.GetChat(i).HasPendingVisualSizeChange));
        Assert.True(chat.GetItemSize(0) > chat.GetItemSize(2));
        // Three messages have indices 0 to 2. Reading index 3 raises an error in the calling
        // script, unlike a bad removal, which is logged.
        Assert.Contains("ArgumentOutOfRange", ScriptError("chat:GetChat(3)"), StringComparison.Ordinal);
    }

    [Fact]
    public void AModelFlagsItsBubbleOnlyForARealChange()
    {
        var model = new ChatMessageModel { Text = "a" };
        // Cleared by hand so that the assertions below see what the later assignments do, not what
        // construction left behind.
        model.HasPendingVisualSizeChange = false;
        model.Text = "a";
        model.IsMine = true;
        Assert.False(model.HasPendingVisualSizeChange);
        // The icon was not set before, so assigning null changes nothing and must not ask for a
        // new measurement.
        model.Icon = null;
        Assert.False(model.HasPendingVisualSizeChange);
        model.Text = "b";
        Assert.True(model.HasPendingVisualSizeChange);
    }

    [Fact]
    public void MessagesAddedBeforeInitialisationAllArriveAndBadRemovalsAreLogged()
    {
        var chat = Chat();
        // Both calls run before the list's first frame, so they have to wait and still arrive in
        // the order they were made.
        Lua("chat:AddChat(10, true, 'one', nil) chat:AddChat(20, false, 'two', nil)");
        Host.Step(2);
        Assert.Equal(2, chat.ItemsCount);
        Assert.Equal("two", chat.GetChat(1).Text);
        // The script sees no error here: the bad index ends up as one logged exception and the two
        // messages stay.
        Assert.Null(ScriptError("chat:RemoveChat(99)"));
        Assert.Single(Errors, e => e.Contains("ArgumentOutOfRangeException", StringComparison.Ordinal));
        Assert.Equal(2, chat.ItemsCount);
        Lua("chat:RemoveChat(0)");
        Assert.Equal("two", chat.GetChat(0).Text);
    }

    [Fact]
    public void APopupUnfoldsTheBubbleInItsTimeAndARecycledHolderIsUnfoldedAtOnce()
    {
        var chat = Chat();
        chat.Parameters.itemDefaultSize = 80;
        Host.Step();
        // Thirty bubbles are far more than the 400 units of the viewport hold, so scrolling to the
        // end has to recycle holders.
        for (var i = 0; i < 30; i++)
        {
            chat.AddChat(i, i % 2 == 0, "message " + i, null, null, false);
        }
        // This index counts the holders in view, whereas GetHolderOfItem takes the index of a
        // message.
        var holder = chat.GetVisibleHolder(0);
        var panel = holder.messageContentPanelImage.rectTransform;
        holder.ActivatePopulAnimation(Time.time);
        Assert.Equal(0f, panel.localScale.x);
        Assert.True(holder.IsPopupAnimationActive);
        // After 0.1 seconds the panel is partly unfolded, and after 0.25 in total it must be at
        // full scale with the animation over.
        Host.StepSeconds(0.1);
        Assert.InRange(panel.localScale.x, 0.5f, 0.99f);
        Host.StepSeconds(0.15);
        Assert.Equal(Vector3.one, panel.localScale);
        Assert.False(holder.IsPopupAnimationActive);

        // The second popup is cut short by the scroll. Recycling must finish it, or the message
        // that takes over this holder would start with a folded panel.
        holder.ActivatePopulAnimation(Time.time);
        // The content length less the viewport's 400 is the furthest scroll position.
        chat.ScrollOffset = chat.ContentLength - 400;
        Host.Step();
        Assert.Equal(Vector3.one, panel.localScale);
        Assert.False(holder.IsPopupAnimationActive);
    }

    [Fact]
    public void ABindingInjectsTheChatAsControlSixteen()
    {
        var chat = Chat();
        Class("Panel", "");
        // The binding puts the list component itself, not its game object, into the script's table
        // under "List".
        var binding = Bind("Panel", Control(chat.gameObject, 16));
        Assert.Same(chat, binding.table!["List"]);
    }
}

/*
 * Checks the UI layer from layout to input by running small scenes without a window and comparing
 * screen rectangles, raycast hits, draw commands and component state. A test hands Host a build
 * callback that places Box elements on a canvas and stores them in captured locals, which can be
 * read once Host has started the scene. Queued input such as TypeText takes effect when Step runs
 * a frame, so a Step comes before the result is checked. LastFrame lists the latest frame's draw
 * commands from bottom to top, which shows stacking, fading and clipping.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Platform.Tests.UiTestScene;

namespace Hookline.Platform.Tests;

public class UiTests
{
    // Screen 1280x720. Scaler: 640x360 reference gives 2 pixels per unit; match does not matter at the same aspect.
    [Theory]
    [InlineData(false, 0.5f, 0.5f, 0, 0, 100, 50, 590, 335, 100, 50)]        // centred
    [InlineData(false, 1f, 1f, -60, -35, 100, 50, 1170, 10, 100, 50)]       // top-right corner, Y up
    [InlineData(false, 0f, 0f, 50, 25, 100, 50, 0, 670, 100, 50)]           // bottom-left corner
    [InlineData(true, 0.5f, 0.5f, 0, 0, 100, 50, 540, 310, 200, 100)]       // scaled canvas doubles size
    [InlineData(true, 1f, 1f, -60, -35, 100, 50, 1060, 20, 200, 100)]
    public void Screen_rect_follows_anchors_and_canvas_scaler(bool scaler, float ax, float ay, float px, float py, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        // Filled in by the build callback, which has run by the time Host returns; null! only
        // quiets the compiler until then.
        SceneObject box = null!;
        var host = Host(canvas =>
        {
            if (scaler) canvas.AddComponent<CanvasScaler>(s => { s.ScaleMode = ScaleMode.ScaleWithScreenSize; s.ReferenceResolution = V(640, 360); s.MatchWidthOrHeight = 0.5f; });
            box = Box("Box", canvas, V(ax, ay), V(px, py), V(w, h));
        });
        // Positions count Y upward from the anchor, while the screen rectangle counts Y downward
        // from the top. In the second row the centre is 60 left of and 35 below the top-right
        // corner, at (1220, 35), so a 100x50 box starts at (1170, 10). With the scaler both offset
        // and size double: the centre is (1160, 70) and the 200x100 box starts at (1060, 20).
        var r = box.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(new RectF(ex, ey, ew, eh), r);
        Assert.Same(box.GetComponent<Image>(), host.Host.Events.Raycast(V(r.CenterX, r.CenterY)));
        // One pixel outside the left edge, then one below the bottom edge (YMax is the bottom, as
        // Y runs down), must hit nothing. The box holds the only image in the scene, so null is
        // the right answer there.
        Assert.Null(host.Host.Events.Raycast(V(r.X - 1, r.CenterY)));
        Assert.Null(host.Host.Events.Raycast(V(r.CenterX, r.YMax + 1)));
    }

    /// <summary>
    /// Follows one stretched panel and its corner child through offsets, a resize and a scale. The
    /// steps build on each other, so the later numbers depend on the earlier changes.
    /// </summary>
    [Fact]
    public void Stretch_offsets_nested_rects_and_scale_about_pivot()
    {
        SceneObject panel = null!, child = null!;
        var host = Host(canvas =>
        {
            // Box first sets both anchors to one point; the edit callback runs after that and
            // spreads them over the whole canvas. The offsets are then insets from the edges: 1280
            // - 40 - 40 = 1200 wide and 720 - 20 - 20 = 680 high.
            panel = Box("Panel", canvas, V(0, 0), V(0, 0), V(0, 0), rt =>
            {
                rt.AnchorMin = V(0, 0);
                rt.AnchorMax = V(1, 1);
                rt.OffsetMin = V(40, 20);
                rt.OffsetMax = V(-40, -20);
            });
            // Anchor and pivot are both the top-left corner, so at position zero the child's
            // corner sits exactly on the panel's corner, whatever the panel's size.
            child = Box("Child", panel, V(0, 1), V(0, 0), V(100, 100), rt => rt.Pivot = V(0, 1));
        });
        var prt = panel.GetComponent<RectTransform>()!;
        Assert.Equal(new RectF(40, 20, 1200, 680), prt.GetScreenRect());
        // Rect is measured from the panel's own pivot, here its centre, so it starts at minus half
        // the size: -600 and -340.
        Assert.Equal(new RectF(-600, -340, 1200, 680), prt.Rect);
        Assert.Equal(new RectF(40, 20, 100, 100), child.GetComponent<RectTransform>()!.GetScreenRect());

        // The anchors still span the canvas, yet the width becomes exactly 600 and not 600 more
        // than the span. The panel keeps its centre at x = 640, which the next numbers rely on.
        prt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 600);
        Assert.Equal(600, prt.GetScreenRect().Width);

        // Scaling the parent by half around its centre pulls the child's top-left corner toward the centre.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Half of 600x680 is 300x340 around the centre (640, 360), which puts the left edge at 640
        // - 150 = 490 and the top at 360 - 170 = 190. The child is halved to 50x50 and stays on
        // that corner.
        var pr = prt.GetScreenRect();
        Assert.Equal(new RectF(490, 190, 300, 340), pr);
        Assert.Equal(new RectF(490, 190, 50, 50), child.GetComponent<RectTransform>()!.GetScreenRect());
        // The point lies in both panel and child; the child wins because children are drawn over
        // their parent.
        Assert.Same(child.GetComponent<Image>(), host.Host.Events.Raycast(V(500, 200)));
    }

    [Fact]
    public void Topmost_target_is_later_sibling_then_higher_sort_order_canvas()
    {
        SceneObject back = null!, front = null!, overlay = null!;
        var host = Host(canvas =>
        {
            // Back covers x 540 to 740 and y 260 to 460, and Front only 590 to 690 and 310 to 410.
            // So (640, 360) lies in both and (550, 270) only in Back.
            back = Box("Back", canvas, V(0.5f, 0.5f), V(0, 0), V(200, 200));
            front = Box("Front", canvas, V(0.5f, 0.5f), V(0, 0), V(100, 100));
            var top = new SceneObject("Top");
            top.AddComponent<Canvas>(c => c.SortOrder = 5);
            overlay = Box("Overlay", top, V(0, 0), V(50, 50), V(100, 100));
        });
        var es = host.Host.Events;
        Assert.Same(front.GetComponent<Image>(), es.Raycast(V(640, 360)));
        Assert.Same(back.GetComponent<Image>(), es.Raycast(V(550, 270)));
        // The first sibling is drawn first and so ends up underneath; the hit at the shared centre
        // point changes from Front to Back without a frame being run.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back.GetComponent<Image>(), es.Raycast(V(640, 360)));
        // Overlay hangs on the second canvas at the bottom-left corner, x 0 to 100 and y 620 to
        // 720, clear of the other two boxes.
        Assert.Same(overlay.GetComponent<Image>(), es.Raycast(V(10, 710)));

        // The sort order decides, not the creation order: lowering the overlay canvas puts it underneath.
        overlay.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.SortOrder = -1;
        // Draw commands are only rebuilt when a frame runs, so the new sort order shows in
        // LastFrame after this step.
        host.Step();
        var frame = ((NullRenderer)host.Backends.Renderer).LastFrame!;
        Assert.Equal(3, frame.Ui.Count);
        // Index 0 is painted first, so finding the overlay's rectangle there proves that its
        // canvas is now at the bottom.
        Assert.Equal(new RectF(0, 620, 100, 100), frame.Ui[0].Rect);
    }

    /// <summary>
    /// Both rows give the dialog's canvas a sort order of 20 against the chrome's 10. Only
    /// OverrideSorting differs, so it alone decides whether that 20 counts or the dialog stays
    /// below the chrome with its parent canvas.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_nested_canvas_that_overrides_sorting_lies_over_higher_canvases_in_its_parents_layout(bool overrides)
    {
        SceneObject dialog = null!, chrome = null!, under = null!;
        var host = Host(canvas =>
        {
            // The screen's own canvas holds a faded panel with a dialog in it; a chrome canvas lies over the screen.
            var panel = Box("Panel", canvas, V(0, 0), V(300, 200), V(400, 300));
            panel.AddComponent<UiGroup>(g => g.Alpha = 0.5f);
            // The panel's centre is 300 from the left and 200 from the bottom, and the dialog's is
            // 10 further right. The dialog thus covers x 260 to 360 and y 470 to 570 on screen,
            // still placed by the panel although it has a canvas of its own.
            dialog = Box("Dialog", panel, V(0.5f, 0.5f), V(10, 0), V(100, 100));
            dialog.AddComponent<Canvas>(c =>
            {
                c.SortOrder = 20;
                c.OverrideSorting = overrides;
            });
            under = Box("Under", dialog, V(0.5f, 0.5f), V(0, 0), V(20, 20));
            var top = new SceneObject("Chrome");
            top.AddComponent<Canvas>(c => c.SortOrder = 10);
            // The gear covers x 250 to 370 and y 460 to 580, so it hides the dialog completely
            // whenever it is drawn later.
            chrome = Box("Gear", top, V(0, 0), V(310, 200), V(120, 120));
        });
        host.Step();
        var ui = ((NullRenderer)host.Backends.Renderer).LastFrame!.Ui;
        // Despite its name this holds rectangles. The four boxes all differ in size, so a
        // rectangle is enough to tell which command belongs to which box.
        var names = ui.Select(c => c.Rect).ToList();
        var dialogRect = RectTransform.ScreenRectOf(dialog);
        Assert.Equal(new RectF(260, 470, 100, 100), dialogRect);
        int dialogAt = names.IndexOf(dialogRect), chromeAt = names.IndexOf(RectTransform.ScreenRectOf(chrome));
        // A higher index is painted later and so lies on top.
        Assert.Equal(overrides, dialogAt > chromeAt);
        Assert.Equal(dialogAt + 1, names.IndexOf(RectTransform.ScreenRectOf(under))); // its children come with it
        Assert.Equal(0.5f, ui[dialogAt].Color.A, 3); // its parent's group still fades it
        // The point is inside both the dialog and the gear but outside Under, which covers x 300
        // to 320 and y 510 to 530. The answer therefore depends on canvas order alone, and picking
        // has to agree with the drawing order checked above.
        var hit = host.Host.Events.Raycast(V(270, 480));
        Assert.Same(overrides ? dialog.GetComponent<Image>() : chrome.GetComponent<Image>(), hit);
        // One command for each of the four boxes: the nested canvas neither drops its elements nor
        // draws them a second time.
        Assert.Equal(4, ui.Count);
    }

    /// <summary>
    /// Alpha, interactability and raycast blocking are each passed down from the outer group to the
    /// inner one. The changes to Outer are kept until the end, so the last part shows the inner
    /// group escaping all three at once.
    /// </summary>
    [Fact]
    public void Nested_groups_multiply_alpha_and_combine_flags()
    {
        SceneObject outer = null!, inner = null!, behind = null!;
        Button button = null!;
        var host = Host(canvas =>
        {
            behind = Box("Behind", canvas, V(0.5f, 0.5f), V(0, 0), V(400, 400));
            // Outer has no image and so adds no draw command; the list holds Behind at index 0 and
            // Inner at index 1.
            outer = new SceneObject("Outer", canvas.Transform);
            outer.AddComponent<UiGroup>(g => g.Alpha = 0.5f);
            inner = Box("Inner", outer, V(0.5f, 0.5f), V(0, 0), V(100, 100));
            inner.AddComponent<UiGroup>(g => g.Alpha = 0.5f);
            button = inner.AddComponent<Button>();
        });
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        host.Step();
        var frame = ((NullRenderer)host.Backends.Renderer).LastFrame!;
        // 0.5 from the outer group times 0.5 from the inner group gives 0.25.
        Assert.Equal(0.25f, frame.Ui[1].Color.A, 4);

        host.Click(inner);
        host.Step(2);
        Assert.Equal(1, clicks);

        // Not interactable from above: hits still land on the button, which does nothing.
        outer.GetComponent<UiGroup>()!.Interactable = false;
        Assert.False(button.IsInteractable());
        // Click takes an element and throws when its button can't react. Tap takes only a screen
        // point and skips that check, so the tap below really sends the input and shows that the
        // button ignores it.
        Assert.Contains("not interactable", Assert.Throws<InvalidOperationException>(() => host.Click(inner)).Message);
        host.Tap(V(640, 360));
        host.Step(2);
        Assert.Equal(1, clicks);
        Assert.Same(inner.GetComponent<Image>(), host.Host.Events.Raycast(V(640, 360)));

        // Not blocking from above: hits fall through to what lies behind.
        outer.GetComponent<UiGroup>()!.BlocksRaycasts = false;
        Assert.Same(behind.GetComponent<Image>(), host.Host.Events.Raycast(V(640, 360)));

        // A group that ignores its parents starts afresh.
        var ig = inner.GetComponent<UiGroup>()!;
        // Outer is still not interactable, not blocking and half faded. Inner's own settings now
        // count alone, so it is hit again, can be used, and is drawn at 0.5 instead of 0.25.
        ig.IgnoreParentGroups = true;
        Assert.Same(inner.GetComponent<Image>(), host.Host.Events.Raycast(V(640, 360)));
        Assert.True(button.IsInteractable());
        host.Step();
        Assert.Equal(0.5f, ((NullRenderer)host.Backends.Renderer).LastFrame!.Ui[1].Color.A, 4);
    }

    /// <summary>
    /// A click needs press and release on the same button. The listeners run in the order they were
    /// added, and one that throws neither stops the later ones nor goes unlogged.
    /// </summary>
    [Fact]
    public void Button_calls_listeners_in_order_only_for_press_and_release_on_it()
    {
        SceneObject a = null!, b = null!;
        var host = Host(canvas =>
        {
            a = Box("A", canvas, V(0.25f, 0.5f), V(0, 0), V(100, 100));
            a.AddComponent<Button>();
            b = Box("B", canvas, V(0.75f, 0.5f), V(0, 0), V(100, 100));
            b.AddComponent<Button>();
        });
        var calls = new List<string>();
        var button = a.GetComponent<Button>()!;
        // A named local function, so that Add and Remove are given equal delegates. Remove could
        // not be relied on to match a lambda written out a second time.
        void Second() => calls.Add("second");
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(Second);
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => calls.Add("third"));

        host.Click(a);
        host.Step(2);
        Assert.Equal(["first", "second", "third"], calls);
        Assert.True(host.Log.Contains("boom"));

        calls.Clear();
        button.OnClick.Remove(Second);
        // A is centred at x = 320 and B at x = 960. The press has to reach A in one frame before
        // the release over B, or there would be no pressed state to abandon.
        host.Press(host.ScreenCenterOf(a));
        host.Step();
        Assert.True(button.IsPressed);
        host.Release(host.ScreenCenterOf(b));
        host.Step();
        Assert.Empty(calls);
        host.Click(a);
        host.Step(2);
        Assert.Equal(["first", "third"], calls);
    }

    [Fact]
    public void Click_refuses_hidden_and_covered_elements()
    {
        SceneObject target = null!, cover = null!;
        var host = Host(canvas =>
        {
            target = Box("Target", canvas, V(0.5f, 0.5f), V(0, 0), V(100, 100));
            target.AddComponent<Button>();
            // Cover is the later sibling and larger than Target on all sides, so it takes the hit
            // at Target's centre.
            cover = Box("Cover", canvas, V(0.5f, 0.5f), V(0, 0), V(300, 300));
        });
        Assert.Contains("covered", Assert.Throws<InvalidOperationException>(() => host.Click(target)).Message);
        // The cover is still drawn but no longer takes hits, so the next Click must go through
        // without throwing.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        host.Click(target);
        target.SetActive(false);
        Assert.Contains("not active", Assert.Throws<InvalidOperationException>(() => host.Click(target)).Message);
    }

    /// <summary>
    /// Runs one field through focus, typing, limits, pasting and ending the edit. Each part starts
    /// from the text the part before it left behind.
    /// </summary>
    [Fact]
    public void Input_field_limit_backspace_paste_and_end_edit()
    {
        SceneObject fieldObj = null!;
        var host = Host(canvas =>
        {
            fieldObj = Box("Field", canvas, V(0.5f, 0.5f), V(0, 0), V(300, 60));
            var label = new SceneObject("Text", fieldObj.Transform).AddComponent<TextLabel>();
            fieldObj.AddComponent<InputField>(f => { f.CharacterLimit = 8; f.TextComponent = label; });
        });
        var field = fieldObj.GetComponent<InputField>()!;
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);

        // The field does not have focus yet, so this text must be dropped and not kept for later.
        host.TypeText("ignored");
        host.Step();
        Assert.Equal("", field.Text);

        host.Click(fieldObj);
        host.Step();
        Assert.True(field.IsFocused);
        // The control character is left out and does not count: "Jane Doe" is exactly 8
        // characters, the limit. The X typed next finds no room.
        host.TypeText("Jane\u0007 Doe");
        host.Step();
        Assert.Equal("Jane Doe", field.Text);
        host.TypeText("X");
        host.Step();
        Assert.Equal("Jane Doe", field.Text);

        host.PressKey(Key.Backspace);
        host.PressKey(Key.Backspace); // each key press takes a frame down and a frame up
        host.Step(4);
        Assert.Equal("Jane D", field.Text);
        // Two deletions left 6 characters, so only "oh" of the pasted text fits. The label must
        // follow the field.
        host.Paste("ohnson\r\nSmith");
        host.Step();
        Assert.Equal("Jane Doh", field.Text);
        Assert.Equal("Jane Doh", fieldObj.GetComponentInChildren<TextLabel>()!.Text);

        // Backspace before an emoji removes the whole pair, never half of it.
        field.Text = "ab\U0001F600";
        // Length counts UTF-16 units, so "ab" plus the emoji gives 4 and the caret stands after
        // both halves of the pair.
        field.CaretPosition = field.Text.Length;
        host.PressKey(Key.Backspace);
        host.Step(2);
        Assert.Equal("ab", field.Text);
        // The limit counts UTF-16 units too: "x" plus an emoji is 3 and fits, while "xy" plus an
        // emoji is 4. Cutting that at 3 would leave half a pair, so the whole emoji goes and "xy"
        // remains.
        field.CharacterLimit = 3;
        field.Text = "x\U0001F600";
        Assert.Equal("x\U0001F600", field.Text);
        field.Text = "xy\U0001F600";
        Assert.Equal("xy", field.Text);

        host.PressKey(Key.Enter);
        host.Step();
        Assert.False(field.IsFocused);
        // A single entry shows that setting Text from code earlier did not end the edit; Enter
        // did, with the text as it stood.
        Assert.Equal(["xy"], ended);
    }

    /// <summary>One frame's worth of typing and editing, in the order a trainee made it: "a" types a, "<" is Backspace, "{" a held Backspace's repeat, "(" Left, ")" Home.</summary>
    [Theory]
    [InlineData("Jordan Smith", "<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<<Pat O'Brien", "Pat O'Brien")]
    [InlineData("", "ab<c", "ac")]
    [InlineData("Sam", "<{{", "")]
    [InlineData("Jo", "(e", "Jeo")]
    [InlineData("ames", ")J", "James")]
    [InlineData("0123456789012345678", "xyz", "0123456789012345678x")]
    public void Input_field_applies_a_frames_keys_and_typing_in_order(string start, string script, string expected)
    {
        SceneObject fieldObj = null!;
        var host = Host(canvas =>
        {
            fieldObj = Box("Field", canvas, V(0.5f, 0.5f), V(0, 0), V(300, 60));
            fieldObj.AddComponent<InputField>(f => f.CharacterLimit = 20);
        });
        var field = fieldObj.GetComponent<InputField>()!;
        // Select gives the field focus and the Step lets it take hold before the script starts.
        // The caret then stands at the end of the text: "<{{" empties "Sam", and "(" moves it
        // between J and o so that "e" makes "Jeo".
        field.Text = start;
        field.Select();
        host.Step();
        // No Step runs inside the loop, so all keys and characters wait together for one frame.
        // Handling keys and text as separate batches would break "ab<c", which must delete the b
        // and not the c. In the last row 19 characters leave room for the x only.
        foreach (char c in script)
        {
            switch (c)
            {
                case '<': host.PressKey(Key.Backspace); break;
                case '{': host.KeyRepeat(Key.Backspace); break;
                case '(': host.PressKey(Key.Left); break;
                case ')': host.PressKey(Key.Home); break;
                default: host.TypeText(c.ToString()); break;
            }
        }
        // Everything lands in the first frame; nothing waits for later frames to garble the name.
        host.Step();
        Assert.Equal(expected, field.Text);
        // Many more frames without input must change nothing, which would expose a deletion or
        // character still waiting.
        host.Step(120);
        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// The 200 high view shows part of a 600 high content, so there are 400 pixels to scroll.
    /// Position 1 is the top of the content and 0 the bottom.
    /// </summary>
    [Fact]
    public void Scroll_view_drags_content_clamps_and_clips()
    {
        SceneObject view = null!, content = null!, item = null!;
        var host = Host(canvas =>
        {
            view = Box("View", canvas, V(0.5f, 0.5f), V(0, 0), V(400, 200));
            content = new SceneObject("Content", view.Transform);
            // Stretched across the view and hung from its top edge, so at position 1 the content's
            // top is at y = 260, the view's own top. It has to exist before the ScrollRect is
            // given it as Content.
            var crt = content.AddComponent<RectTransform>(rt => { rt.AnchorMin = V(0, 1); rt.AnchorMax = V(1, 1); rt.Pivot = V(0.5f, 1); rt.SizeDelta = V(0, 600); });
            item = Box("Item", content, V(0.5f, 1), V(0, -50), V(400, 100));
            view.AddComponent<ScrollRect>(s => { s.Content = crt; s.Horizontal = false; });
        });
        var scroll = view.GetComponent<ScrollRect>()!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // The pointer moves up 100 pixels and takes the content along, which lowers the position
        // from 1.
        host.Drag(V(640, 400), V(640, 300), 5);
        Assert.InRange(content.GetComponent<RectTransform>()!.GetScreenRect().Y - 260f, -200f, -100f); // dragged 100 px, then glides
        Assert.True(scroll.VerticalNormalizedPosition < 1f);

        host.Drag(V(640, 300), V(640, 400), 2);
        // Together the two drags pull down 300 pixels, more than the content was above its start.
        // After 60 frames to settle it must rest at the top and not beyond it.
        host.Drag(V(640, 400), V(640, 600), 2);
        host.Step(60);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0;
        host.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        var frame = ((NullRenderer)host.Backends.Renderer).LastFrame!;
        // The item is the last and deepest element, so its command is the last one. At the bottom
        // the content starts at 260 - 400 = -140 and the item with it. The command is still
        // listed, and its clip, equal to the view's rectangle, keeps it out of sight.
        var itemCmd = frame.Ui[^1];
        Assert.Equal(new RectF(440, 260, 400, 200), itemCmd.Clip);
        Assert.True(itemCmd.Rect.Y < 260);
        Assert.Null(host.Host.Events.Raycast(V(640, 200)));
    }

    /// <summary>
    /// With 10 pixels per character, "one two three" needs 130 and breaks at the space before
    /// "three" when given 120. A line that fills the width exactly still fits: "abcde" in 50.
    /// Spaces at a break belong to neither line, and two newlines in a row give an empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000, new[] { "one two three" })]
    [InlineData("one two three", 120, new[] { "one two", "three" })]
    [InlineData("a\n\nb", 1000, new[] { "a", "", "b" })]
    [InlineData("abcdefghij", 50, new[] { "abcde", "fghij" })]
    [InlineData("hi   there", 50, new[] { "hi", "there" })]
    public void Text_layout_wraps_at_spaces_newlines_and_inside_long_words(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Wrap(text, 18.5f, width, new FixedAdvance(), lines);
        var got = new List<string>();
        // A TextLine holds a start and a length within the source text, so the words are cut out
        // here for comparison.
        foreach (var l in lines) got.Add(text.Substring(l.Start, l.Length));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Mixes buttons, labels and filled images under a faded group and a scaler, with the pointer
    /// held down, so that layout, drawing and input handling all run during the measured frames.
    /// </summary>
    [Fact]
    public void Steady_frame_with_fifty_elements_allocates_nothing()
    {
        var host = Host(canvas =>
        {
            canvas.AddComponent<CanvasScaler>(s => s.ScaleMode = ScaleMode.ScaleWithScreenSize);
            var group = new SceneObject("Group", canvas.Transform);
            group.AddComponent<UiGroup>(g => g.Alpha = 0.8f);
            for (int i = 0; i < 50; i++)
            {
                var box = Box("Box" + i, group, V(i / 50f, 0.5f), V(0, 0), V(20, 20));
                if (i % 3 == 0) box.AddComponent<Button>();
                if (i % 3 == 1) new SceneObject("Label", box.Transform).AddComponent<TextLabel>(t => t.Text = "Item");
                if (i % 3 == 2) box.GetComponent<Image>()!.Type = ImageType.Filled;
            }
        });
        host.MoveTo(V(300, 360));
        host.Press(V(300, 360));
        // Warm-up frames: one-time allocations, such as buffers growing to size, must be over
        // before counting starts.
        host.Step(10);
        // Counts only this thread's allocations, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(5);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Guards against a false pass: a frame that drew nothing would allocate nothing as well.
        Assert.True(((NullRenderer)host.Backends.Renderer).LastFrame!.Ui.Count >= 50);
    }

    /// <summary>Ten pixels per character, whatever the font size, so expected breaks are easy to read.</summary>
    private sealed class FixedAdvance : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 10f;
        public float LineHeight(float fontSize) => fontSize;
    }
}

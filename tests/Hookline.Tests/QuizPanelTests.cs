/*
 * Tests the quiz's progress bubble and problem board by calling their methods directly, without
 * playing a quiz. Build assembles both in one bare scene, wires their fields by hand and registers
 * a picture the board can look up. The tests then add, clear and fill progress items, toggle both
 * panels and set the board's content. Results are read from the components' public state: tween
 * directions, active flags, label text and colours.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class QuizPanelTests
{
    private static (HeadlessHost host, ProgressBubbleController bubble, ProblemBoardController board) Build()
    {
        GameStatics.Reset();
        ProgressBubbleController? bubble = null;
        ProblemBoardController? board = null;
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            var grid = new SceneObject("Grid");
            // The callback builds a whole item beneath the parent it is given, with its own label
            // and icons, so one item's look can change without touching another's.
            var template = new Template("Item", p =>
            {
                var item = new SceneObject("Item", p);
                var label = new SceneObject("Label", item.Transform).AddComponent<TextLabel>();
                var on = new SceneObject("On", item.Transform);
                var off = new SceneObject("Off", item.Transform);
                item.AddComponent<ProgressItemUI>(i =>
                {
                    // The two colours differ, so the label colour alone tells a filled item from
                    // an unfilled one.
                    i.filledColor = new Color(0, 1, 0);
                    i.unFilledColor = new Color(1, 0, 0);
                    i.inspectedIcon = on;
                    i.uninspectedIcon = off;
                });
                return item;
            });
            var bubbleObj = new SceneObject("Bubble");
            bubble = bubbleObj.AddComponent<ProgressBubbleController>(b =>
            {
                b.progressItemTemplate = template;
                b.gridAreaTransform = grid.Transform;
                // Starts disabled, as do the board's tweens below, so that a direction or enabled
                // flag seen later comes from Toggle and not from the scene starting up.
                b.scaleTween = bubbleObj.AddComponent<TweenScale>(t => { t.From = System.Numerics.Vector3.Zero; t.Enabled = false; });
            });

            var boardObj = new SceneObject("Board");
            var close = new SceneObject("CloseBG");
            // Hidden at first, so the toggle test can see it appear and disappear again.
            close.SetActive(false);
            board = boardObj.AddComponent<ProblemBoardController>(b =>
            {
                b.problemImage = new SceneObject("Image", boardObj.Transform).AddComponent<Image>();
                b.scaleTween = boardObj.AddComponent<TweenScale>(t => t.Enabled = false);
                b.positionTween = boardObj.AddComponent<TweenPosition>(t => t.Enabled = false);
                b.TapToEnlargeTip = new SceneObject("EnlargeTip").AddComponent<TweenAlpha>(t => t.Enabled = false);
                b.TapToDismissTip = new SceneObject("DismissTip").AddComponent<TweenAlpha>(t => t.Enabled = false);
                // The label sits on the same object as the dismiss tip, which is where the test
                // looks it up. Its text is the first-opening wording; laterDismissText holds the
                // one that replaces it.
                b.TapToDismissTip.SceneObject.AddComponent<TextLabel>(l => l.Text = "Tap to close and begin");
                b.laterDismissText = "Tap to close";
                b.closeButtonBGObject = close;
            });
        }));
        // The key is the folder plus the bare name that SetFillsTheBoard passes, so "beam"
        // resolves to this picture.
        host.Host.Resources.Register("QuestionImages/beam", new Picture(2, 2));
        host.Start("Test");
        return (host, bubble!, board!);
    }

    /// <summary>
    /// Gives id=label pairs in list order, so one string comparison covers ids, texts and order
    /// together.
    /// </summary>
    private static string Items(ProgressBubbleController b) => string.Join(",", b.progressItems.Select(i => i.id + "=" + i.label!.Text));

    [Fact]
    public void AddItemIgnoresARepeatedIdAndKeepsOrder()
    {
        var (_, bubble, _) = Build();
        bubble.AddItem("a", "x");
        bubble.AddItem("b", "y");
        bubble.AddItem("a", "z");
        // Ids are compared with case: "A" is a new item, while the second "a" is dropped and the
        // first keeps its label x instead of taking z.
        bubble.AddItem("A", "w");
        Assert.Equal("a=x,b=y,A=w", Items(bubble));
        Assert.All(bubble.progressItems, i => Assert.Same(bubble.gridAreaTransform, i.Transform.Parent));
    }

    [Fact]
    public void ClearRemovesItemsSoAnIdCanComeBack()
    {
        var (host, bubble, _) = Build();
        bubble.AddItem("a", "x");
        // Kept before Clear, because the list no longer leads to the old object afterwards.
        var old = bubble.progressItems[0].SceneObject;
        bubble.Clear();
        // Added before the next frame runs: the id must be free as soon as Clear returns, even
        // though the old object's destruction is checked after a step.
        bubble.AddItem("a", "y");
        host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Equal("a=y", Items(bubble));
    }

    [Fact]
    public void FilledLookFollowsTheLastCall()
    {
        var (_, bubble, _) = Build();
        bubble.AddItem("a", "x");
        var item = bubble.progressItems[0];
        bubble.SetItemFilled("a", true);
        Assert.Equal((item.filledColor, true, false), (item.label!.Color, item.inspectedIcon!.ActiveSelf, item.uninspectedIcon!.ActiveSelf));
        // Filling twice and then unfilling once must end unfilled, so the state is a plain flag
        // and not a count of calls.
        bubble.SetItemFilled("a", true);
        bubble.SetItemFilled("a", false);
        Assert.Equal((item.unFilledColor, false, true), (item.label.Color, item.inspectedIcon.ActiveSelf, item.uninspectedIcon.ActiveSelf));
    }

    [Fact]
    public void BubbleAndBoardToggleBetweenTheirTwoStates()
    {
        var (_, bubble, board) = Build();
        bubble.Toggle();
        Assert.True(bubble.enlarged);
        Assert.Equal(TweenDirection.Forward, bubble.scaleTween!.Direction);
        bubble.Toggle();
        Assert.False(bubble.enlarged);
        Assert.Equal(TweenDirection.Reverse, bubble.scaleTween.Direction);

        board.Toggle();
        Assert.True(board.enlarged && board.closeButtonBGObject!.ActiveSelf);
        Assert.Equal(TweenDirection.Forward, board.TapToDismissTip!.Direction);
        Assert.Equal(TweenDirection.Reverse, board.TapToEnlargeTip!.Direction);
        // Enabled was false in Build, so this also proves that Toggle starts the tween.
        Assert.True(board.scaleTween!.Enabled && board.positionTween!.Direction == TweenDirection.Forward);
        Assert.Equal("Tap to close and begin", board.TapToDismissTip.GetComponent<TextLabel>()!.Text);
        board.Toggle();
        Assert.False(board.enlarged || board.closeButtonBGObject.ActiveSelf);
        // Opened again mid-quiz, the board no longer promises a beginning.
        Assert.Equal("Tap to close", board.TapToDismissTip.GetComponent<TextLabel>()!.Text);
        Assert.Equal(TweenDirection.Reverse, board.TapToDismissTip.Direction);
        Assert.Equal(TweenDirection.Forward, board.TapToEnlargeTip.Direction);
        Assert.Equal(TweenDirection.Reverse, board.scaleTween.Direction);
    }

    [Fact]
    public void SetFillsTheBoard()
    {
        var (_, _, board) = Build();
        board.Set("Problem 1 of 5", "Lift it", "", "beam");
        Assert.NotNull(board.problemImage!.Picture);
        // An unregistered name must clear the picture left by the call before, not keep showing
        // the beam.
        board.Set("Problem 1 of 5", "Lift it", "", "nothing");
        Assert.Null(board.problemImage.Picture);
    }
}

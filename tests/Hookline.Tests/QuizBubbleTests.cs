/*
 * Tests QuizInteractionController and TalkBubble in a small scene built by hand, without the quiz
 * controller. Build makes three bubbles (C has no image) and two hint objects, starts the scene
 * and returns them in a Fixture. The tests then call ShowTalkBubble, HideAll or the tap methods
 * directly and read back visibility, text, alpha and images.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class QuizBubbleTests
{
    private sealed class Fixture
    {
        public HeadlessHost Host = null!;
        public QuizInteractionController Interaction = null!;
        public Dictionary<string, TalkBubble> Bubbles = new();
        public SceneObject TapHint = null!, AnswerHint = null!;

        /// <summary>
        /// Ids of the shown bubbles, joined by commas in the order they were added; an empty string
        /// means that none is shown.
        /// </summary>
        public string Shown() => string.Join(",", Bubbles.Where(b => b.Value.IsShown).Select(b => b.Key));
        public float Alpha(string id) => Bubbles[id].GetComponent<UiGroup>()!.Alpha;
    }

    private static Fixture Build()
    {
        GameStatics.Reset();
        var f = new Fixture();
        // The lambda runs when the scene is started, so the fixture's bubbles and hints are null
        // or empty until Host.Start below.
        f.Host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            foreach (var id in new[] { "A", "B", "C" })
            {
                var obj = new SceneObject(id);
                obj.AddComponent<UiGroup>(g => g.Alpha = 0);
                // Starts disabled at alpha 0 and takes 0.1 seconds, short enough to be finished
                // after the ten steps the tests wait.
                obj.AddComponent<TweenAlpha>(t => { t.From = 0; t.To = 1; t.Duration = 0.1f; t.Enabled = false; });
                var label = new SceneObject("Text", obj.Transform).AddComponent<TextLabel>();
                var image = id == "C" ? null : new SceneObject("Image", obj.Transform).AddComponent<Image>();
                f.Bubbles[id] = obj.AddComponent<TalkBubble>(b => { b.id = id; b.textLabel = label; b.image = image; });
            }
            f.TapHint = new SceneObject("TapHint");
            f.AnswerHint = new SceneObject("AnswerHint");
            f.Interaction = new SceneObject("Interaction").AddComponent<QuizInteractionController>(c =>
            {
                c.talkBubbles.AddRange(f.Bubbles.Values);
                c.tapBubbleHint = f.TapHint;
                c.tapAnswerHint = f.AnswerHint;
            });
        }));
        // The only picture registered: "angle" can be found, any other name can't.
        f.Host.Host.Resources.Register("QuestionImages/angle", new Picture(2, 2));
        f.Host.Start("Test");
        f.Host.Step();
        return f;
    }

    [Fact]
    public void SceneStartHidesBubblesAndHints()
    {
        var f = Build();
        Assert.Equal("", f.Shown());
        Assert.False(f.TapHint.ActiveSelf);
        Assert.False(f.AnswerHint.ActiveSelf);
        // Build never sets showTween, so this shows that the bubble picks up the tween on its own
        // object.
        Assert.Same(f.Bubbles["A"].GetComponent<TweenAlpha>(), f.Bubbles["A"].showTween);
    }

    [Fact]
    public void ShowingFillsTheBubbleAndPlaysItsTweenWithOrWithoutHidingOthers()
    {
        var f = Build();
        // The three flags are, in order: hide the other bubbles, show the tap hint, show the
        // answer hint. The second call passes false for the tap hint and so turns off what the
        // first turned on.
        f.Interaction.ShowTalkBubble("A", "first", "", false, true, false);
        f.Interaction.ShowTalkBubble("B", "second", "", false, false, true);
        Assert.Equal("A,B", f.Shown());
        Assert.False(f.TapHint.ActiveSelf);
        Assert.True(f.AnswerHint.ActiveSelf);
        f.Host.Step(10);
        Assert.Equal((1f, 1f, 0f), (f.Alpha("A"), f.Alpha("B"), f.Alpha("C")));

        // With the first flag set, B goes away while A, already shown, stays and takes the new
        // text.
        f.Interaction.ShowTalkBubble("A", "again", "", true, false, false);
        Assert.Equal("A", f.Shown());
        Assert.Equal("again", f.Bubbles["A"].textLabel.Text);
        f.Host.Step(10);
        Assert.Equal((1f, 0f), (f.Alpha("A"), f.Alpha("B")));

        f.Interaction.ShowTalkBubble("B", "b", "", false, true, true);
        // HideAll affects the bubbles only; both hints, switched on by the call before, stay on.
        f.Interaction.HideAll();
        Assert.Equal("", f.Shown());
        Assert.True(f.TapHint.ActiveSelf && f.AnswerHint.ActiveSelf);
    }

    /// <summary>
    /// Empty, null and "transparent" all mean no picture and switch the image off. A name that
    /// can't be found leaves the image on with a null picture.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    [InlineData("transparent", false, false)]
    [InlineData("angle", true, true)]
    [InlineData("missing", true, false)]
    public void PictureNameDecidesTheImage(string? picture, bool enabled, bool hasPicture)
    {
        var f = Build();
        // A picture is put in first, so the cases that expect none prove that the second call
        // clears it rather than that it was never set.
        f.Interaction.ShowTalkBubble("A", "t", "angle", false, false, false);
        f.Interaction.ShowTalkBubble("A", "t", picture, false, false, false);
        var image = f.Bubbles["A"].image!;
        Assert.Equal(enabled, image.Enabled);
        Assert.Equal(hasPicture, image.Picture != null);
        // A bubble without an image ignores pictures.
        f.Interaction.ShowTalkBubble("C", "t", "angle", false, false, false);
        Assert.Equal("t", f.Bubbles["C"].textLabel.Text);
    }

    [Fact]
    public void TapsReachSubscribersInOrder()
    {
        var f = Build();
        var calls = new List<string>();
        f.Interaction.onTalkBubbleInteract += b => calls.Add("1:" + b.id);
        f.Interaction.onTalkBubbleInteract += b => calls.Add("2:" + b.id);
        f.Interaction.onAnswerButtonInteract += i => calls.Add("answer " + i);
        f.Interaction.TalkBubble_OnTap(f.Bubbles["B"]);
        f.Interaction.AnswerButton_OnTap(2);
        // Two subscribers to the same event show that taps are passed on in the order of
        // subscription.
        Assert.Equal(new[] { "1:B", "2:B", "answer 2" }, calls);
    }

    [Fact]
    public void UnknownIdIsReportedAndStillSetsTheHints()
    {
        var f = Build();
        // The bubble lookup fails, but the hint flags are applied all the same: the tap hint is on
        // afterwards.
        f.Interaction.ShowTalkBubble("Nope", "t", "", true, true, false);
        Assert.True(f.Host.Log.Contains("no talk bubble with id 'Nope'"));
        Assert.True(f.TapHint.ActiveSelf);
    }
}

using Hookline.Platform;

namespace Hookline;

/// <summary>One speech bubble of the quiz: a text, an optional picture, and the tween that shows and hides it.</summary>
public sealed class TalkBubble : Component
{
    /// <summary>The picture name that means "no picture".</summary>
    public const string Transparent = "transparent";
    public const string PicturesFolder = "QuestionImages/";

    public string id = "";
    public TextLabel textLabel = null!;
    public Image? image;
    /// <summary>The tween on the bubble's own object: forward shows it, reverse hides it.</summary>
    public Tweener? showTween;

    /// <summary>True when the bubble was last shown rather than hidden (its tween last played forward).</summary>
    public bool IsShown { get; private set; }

    protected override void Awake() => showTween = GetComponent<Tweener>();

    public void SetText(string text)
    {
        textLabel.Text = text;
        if (image != null) image.Picture = null;
    }

    public void SetImage(string imageName)
    {
        if (image == null) return;
        if (imageName == Transparent)
        {
            image.Enabled = false;
            return;
        }
        image.Enabled = true;
        image.Picture = Resources.Load<Picture>(PicturesFolder + imageName);
    }

    public void Show()
    {
        IsShown = true;
        showTween?.PlayForward();
    }

    public void Hide()
    {
        IsShown = false;
        showTween?.PlayReverse();
    }
}

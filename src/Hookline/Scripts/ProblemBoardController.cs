/*
 * Fills the problem board and moves it between its small and enlarged states. Show and Hide run
 * the same scale and position tweens in opposite directions and swap the two tips, so just one tip
 * is on its way in at a time. The enlarged flag follows the last call, not the end of the tweens,
 * so Toggle can turn the board round in mid-movement.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>The board with the load's problem statement and picture; enlarges and shrinks back with its tips.</summary>
public sealed class ProblemBoardController : Component
{
    public TextLabel? problemCountLabel;
    public TextLabel? problemLabel;
    public TextLabel? prioritiesLabel;
    public Image? problemImage;
    public TweenAlpha? TapToEnlargeTip;
    public TweenAlpha? TapToDismissTip;
    public TweenScale? scaleTween;
    public TweenPosition? positionTween;
    public SceneObject? closeButtonBGObject;
    public bool enlarged;
    /// <summary>The dismiss tip's words once the board has been closed once: nothing begins on a later close.</summary>
    public string? laterDismissText;

    public void Set(string problemCount, string problem, string priorities, string imageName)
    {
        if (problemCountLabel != null) problemCountLabel.Text = problemCount;
        if (problemLabel != null) problemLabel.Text = problem;
        if (prioritiesLabel != null) prioritiesLabel.Text = priorities;
        if (problemImage != null) problemImage.Picture = Resources.Load<Picture>(TalkBubble.PicturesFolder + imageName);
    }

    public void Show()
    {
        scaleTween?.PlayForward();
        positionTween?.PlayForward();
        TapToEnlargeTip?.PlayReverse();
        TapToDismissTip?.PlayForward();
        enlarged = true;
        closeButtonBGObject?.SetActive(true);
    }

    public void Hide()
    {
        scaleTween?.PlayReverse();
        positionTween?.PlayReverse();
        TapToEnlargeTip?.PlayForward();
        TapToDismissTip?.PlayReverse();
        // The new words go in on closing, so the first enlargement still shows the authored tip. A
        // null laterDismissText, or a tip without a label on the same object, leaves the words
        // alone.
        if (laterDismissText != null && TapToDismissTip?.GetComponent<TextLabel>() is { } tip) tip.Text = laterDismissText;
        enlarged = false;
        closeButtonBGObject?.SetActive(false);
    }

    public void Toggle()
    {
        if (enlarged) Hide();
        else Show();
    }
}

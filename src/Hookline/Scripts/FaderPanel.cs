/*
 * Fades a panel to black and back by running one alpha tween forward or in reverse, and can show a
 * level number, line and name before the screen clears. FadeToBlack turns the touch block on;
 * FadeIn and the title routine lift it through a deferred call. Both fade directions go through
 * fade, which also sends the title tweens back.
 */
using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>A full-screen black panel that fades the screen and stages a level title, swallowing touches while it covers.</summary>
public sealed class FaderPanel : Component
{
    public TweenAlpha? tweenAlpha;
    public RawImage? faderImage;
    public TextLabel? levelNumberText;
    public TextLabel? levelNameText;
    public TweenAlpha? levelNumberTween;
    public TweenAlpha? levelNameTween;
    public TweenAlpha? levelLineTween;

    /// <summary>
    /// Overwrites whatever was assigned to the field; if no tween is found, fades are skipped but
    /// touch and title steps still run.
    /// </summary>
    protected override void Start() => tweenAlpha = GetComponent<TweenAlpha>();

    private RawImage? OwnImage => GetComponent<RawImage>();

    public void SetToBlack()
    {
        if (tweenAlpha != null) tweenAlpha.Value = 0f;
        if (faderImage != null) faderImage.Color = new Color(0, 0, 0, 1);
    }

    public void FadeToBlack(float _duration)
    {
        SetTouchBlock(true);
        if (tweenAlpha != null) tweenAlpha.Value = 0f;
        fade(true, _duration);
    }

    /// <summary>
    /// Touches return after 0.1 s whatever the duration, so a 1 s fade is still running then.
    /// </summary>
    public void FadeIn(float _duration)
    {
        if (levelNumberText != null) levelNumberText.Text = "";
        if (levelNameText != null) levelNameText.Text = "";
        if (tweenAlpha != null) tweenAlpha.Value = 1f;
        fade(false, _duration);
        Task.DeferredCall(0.1f, () => SetTouchBlock(false));
    }

    public void FadeInLevelStuff(float _duration, string number, string name)
    {
        if (levelNumberText != null) levelNumberText.Text = number;
        if (levelNameText != null) levelNameText.Text = name;
        if (tweenAlpha != null) tweenAlpha.Value = 1f;
        StartRoutine(tweenLevelStuff(_duration));
    }

    private void fade(bool forward, float _duration)
    {
        if (tweenAlpha != null)
        {
            tweenAlpha.Duration = _duration;
            tweenAlpha.Play(forward);
            // Rewinds after Play has set the direction, so the run starts from the matching end.
            tweenAlpha.ResetToBeginning();
        }
        levelNumberTween?.PlayReverse();
        levelLineTween?.PlayReverse();
        levelNameTween?.PlayReverse();
    }

    /// <summary>
    /// The waits add up to 0.3 + 0.5 + 0.5 + 1.8 = 3.1 s before the fade starts; touches return
    /// about 0.2 s later.
    /// </summary>
    private IEnumerator tweenLevelStuff(float _duration)
    {
        // Titles always start hidden and come in one after the other, also after an earlier reverse run.
        HideTitle(levelNumberTween);
        HideTitle(levelLineTween);
        HideTitle(levelNameTween);
        yield return StartRoutine(RoutineUtilities.WaitForRealSeconds(0.3f));
        levelNumberTween?.PlayForward();
        yield return StartRoutine(RoutineUtilities.WaitForRealSeconds(0.5f));
        levelLineTween?.PlayForward();
        yield return StartRoutine(RoutineUtilities.WaitForRealSeconds(0.5f));
        levelNameTween?.PlayForward();
        yield return StartRoutine(RoutineUtilities.WaitForRealSeconds(1.8f));
        levelNumberTween?.PlayReverse();
        levelLineTween?.PlayReverse();
        levelNameTween?.PlayReverse();
        fade(false, _duration);
        Task.DeferredCall(0.2f, () => SetTouchBlock(false));
    }

    private static void HideTitle(TweenAlpha? tween)
    {
        if (tween == null) return;
        tween.Enabled = false;
        // The direction must be forward before the reset, or a tween last played in reverse would
        // rewind to its other end.
        tween.Direction = TweenDirection.Forward;
        tween.ResetToBeginning();
    }

    private void SetTouchBlock(bool on)
    {
        // Looked up and checked on each call, because deferred calls arrive later; this is the
        // panel's own image, not faderImage.
        var image = OwnImage;
        if (image.IsAlive()) image!.RaycastTarget = on;
    }
}

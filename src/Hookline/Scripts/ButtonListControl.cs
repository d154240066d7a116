/*
 * Builds one button per signal name in Start, from templates placed under buttonParent, with
 * recently missed signals ahead of the rest. A pressed ButtonListButton calls back into
 * PlayCraneAnimation, which swaps the visible crane and plays the state, then into
 * OnButtonClicked, which moves the highlight. Update feeds the progress bar from whichever crane
 * animator was chosen last.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the signal buttons from the signal names and plays a pressed signal on the signal person and the crane.</summary>
public sealed class ButtonListControl : Component
{
    public const string MissedMarker = "MissedText";

    public Transform? buttonParent;
    public Template? buttonTemplate;
    public Template? buttonTemplateMissed;
    public Template? missedSignalsText;
    public List<string> animationTriggers = new();
    public Animator? animator;
    public Animator? craneAnimator;
    public Animator? craneAnimator_Tracked;
    public Animator? craneAnimator_Wheeled;
    public Image? animationProgressBar;
    public List<ButtonListButton> buttonListButtons = new();
    public ButtonListButton? currentlySelectedButton;

    protected override void Start()
    {
        buttonListButtons = new List<ButtonListButton>();
        GenerateButtons();
        craneAnimator_Tracked?.SceneObject.SetActive(true);
        craneAnimator_Wheeled?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (animationProgressBar != null && craneAnimator != null)
            animationProgressBar.FillAmount = craneAnimator.GetCurrentStateInfo(0).NormalizedTime;
    }

    private void GenerateButtons()
    {
        // Missed names come first, then the marker, then the triggers not yet listed. With B
        // missed and triggers A, B, C the order is B, MissedText, A, C. With nothing missed there
        // is no marker and so no separator.
        var missed = ReferenceController.recentlyMissedSignals;
        var names = new List<string>();
        if (missed.Count > 0)
        {
            names.AddRange(missed);
            names.Add(MissedMarker);
        }
        foreach (string name in animationTriggers)
            if (!names.Contains(name)) names.Add(name);

        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (name == MissedMarker)
            {
                var separator = Place(missedSignalsText);
                if (separator != null) separator.Name = MissedMarker + i;
                continue;
            }
            var copy = Place(missed.Contains(name) ? buttonTemplateMissed : buttonTemplate);
            if (copy == null) continue;
            copy.Name = "SignalButton" + i;
            // The button component may sit on the template's root or below it. A copy without one
            // stays in the list on screen but gets no text and no entry in buttonListButtons.
            var button = copy.GetComponent<ButtonListButton>() ?? copy.GetComponentInChildren<ButtonListButton>(true);
            if (button == null) continue;
            buttonListButtons.Add(button);
            button.SetText(name);
        }
    }

    private SceneObject? Place(Template? template)
    {
        if (template == null) return null;
        var copy = template.Instantiate(null);
        copy.Transform.SetParent(buttonParent, false);
        copy.SetActive(true);
        return copy;
    }

    public void PlayCraneAnimation(string text)
    {
        // Only the exact text "Travel" picks the wheeled crane; every other signal uses the
        // tracked one. The chosen crane is made active before Play is called on its animator.
        bool wheeled = text == "Travel";
        var chosen = wheeled ? craneAnimator_Wheeled : craneAnimator_Tracked;
        craneAnimator = chosen;
        craneAnimator_Tracked?.SceneObject.SetActive(!wheeled);
        craneAnimator_Wheeled?.SceneObject.SetActive(wheeled);
        chosen?.Play(text);
    }

    public void OnButtonClicked(ButtonListButton buttonListButton)
    {
        // Deselecting first matters when the same button is pressed twice: it ends up highlighted,
        // not cleared.
        currentlySelectedButton?.Deselect();
        currentlySelectedButton = buttonListButton;
        buttonListButton.Select();
    }
}

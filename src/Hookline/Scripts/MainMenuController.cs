/*
 * Drives the main menu from stored keys: a load counts as done when Settings holds a key with its
 * name, whatever the value. Awake uses those keys to lock finished loads' buttons and, once every
 * id in certificateUnlockIds has one, to swap the play button for the certificate. SetLoad and
 * PracticeLoad fill GlobalState before the quiz scene opens. ResetData deletes the keys and then
 * sets the buttons and checkmarks back itself, because Awake does not run again for a menu already
 * on screen.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>The main menu: marks finished loads, unlocks the certificate, and resets progress on request.</summary>
public sealed class MainMenuController : Component
{
    public Button playButton = null!;
    public Button certificateButton = null!;
    public SceneObject playButtonDisabled = null!;
    public SceneObject certificateButtonDisabled = null!;
    public SceneObject resetGameText = null!;
    public TweenAlpha chickenBox = null!;
    public readonly List<string> certificateUnlockIds = new() { "IBeamLoad", "SkipPanLoad", "GeneratorLoad", "HVACLoad", "RebarLoad" };
    /// <summary>
    /// Each button's scene object must be named after its load's key, since Awake looks the key up
    /// by that name. Entry i pairs with quizCheckmarks[i]; that list may be shorter.
    /// </summary>
    public List<Button> quizButtons = new();
    public List<SceneObject> quizCheckmarks = new();

    protected override void Awake()
    {
        Input.MultiTouchEnabled = false;
        SetLockedState();
        for (int i = 0; i < quizButtons.Count; i++)
        {
            if (Settings.HasKey(quizButtons[i].SceneObject.Name))
            {
                quizButtons[i].Interactable = false;
                if (i < quizCheckmarks.Count) quizCheckmarks[i].SetActive(true);
            }
        }
        bool allDone = true;
        foreach (var id in certificateUnlockIds)
        {
            if (!Settings.HasKey(id)) allDone = false;
        }
        if (allDone)
        {
            certificateButton.SceneObject.SetActive(true);
            certificateButtonDisabled.SetActive(false);
            playButton.SceneObject.SetActive(false);
            playButtonDisabled.SetActive(true);
            resetGameText.SetActive(true);
        }
        if (!Settings.HasKey("cameraFromBack") || Settings.GetInt("cameraFromBack") != 1) Settings.SetInt("cameraFromBack", 1);
    }

    public void SetLoad(string load)
    {
        // The reset comes first, so it cannot undo the load id written after it; PracticeLoad
        // raises its flag after this method for the same reason.
        GlobalState.ResetState();
        GlobalState.currentActiveLoadID = load;
        TrainingRecorder.Begin(load);
    }

    /// <summary>A done lift played again: its card stays locked and the run stores nothing.</summary>
    public void PracticeLoad(string load)
    {
        SetLoad(load);
        GlobalState.practiceRun = true;
        GoToScene(GameScenes.Quiz);
    }

    public void GoToScene(string scenename) => SceneChanger.instance?.LoadScene(scenename, false);

    public void OnResetDataClick() => chickenBox.PlayForward();

    public void OnCancelClick() => chickenBox.PlayReverse();

    public void ResetData()
    {
        foreach (var id in certificateUnlockIds)
        {
            // Both keys of a load go together, so no trace of its result outlives the reset. Other
            // settings, such as the quiz's skipIntro, stay.
            Settings.DeleteKey(id);
            Settings.DeleteKey(id + "_SafeOnly");
        }
        Settings.SetString("CertificateName", "");
        SetLockedState();
        chickenBox.PlayReverse();
        for (int i = 0; i < quizButtons.Count; i++)
        {
            quizButtons[i].Interactable = true;
            if (i < quizCheckmarks.Count) quizCheckmarks[i].SetActive(false);
        }
    }

    /// <summary>The first load not stored as done, in menu order; null when all are done.</summary>
    public string? FirstOpenLoad()
    {
        foreach (var id in certificateUnlockIds)
            if (!Settings.HasKey(id)) return id;
        return null;
    }

    private void SetLockedState()
    {
        certificateButton.SceneObject.SetActive(false);
        certificateButtonDisabled.SetActive(true);
        playButton.SceneObject.SetActive(true);
        playButtonDisabled.SetActive(false);
        resetGameText.SetActive(false);
    }
}

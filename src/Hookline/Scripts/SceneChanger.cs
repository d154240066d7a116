using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Every scene change of the game goes behind this full-screen fade; one live instance. It runs one transition at a
/// time: cover, load, hold, uncover. A request while the cover is still coming up changes the target; one made after
/// the load (during the hold or the uncovering) covers again from where the cover stands and loads once more. Loads
/// that bypass it (a direct load through the platform) find the screen covered at once. Input is held while a
/// transition runs.
/// </summary>
public sealed class SceneChanger : Component
{
    /// <summary>Seconds the cover stays closed after a load before it goes away, so the new scene settles unseen.</summary>
    public const float HoldSeconds = 0.25f;

    public static SceneChanger? instance;

    /// <summary>The fade cover: forward covers the screen, reverse uncovers it; its duration is both fades'.</summary>
    public TweenAlpha fade = null!;
    public string nextScene = "";
    public int nextSceneIndex;
    public UiGroup? canvasGroup;

    private enum Phase
    {
        Idle,
        Covering,
        Loading,
        Holding,
        Uncovering,
    }

    private Phase _phase;
    private bool _pending;
    private bool _pendingByIndex;
    private bool _pendingAdditive;
    private bool _issuing;
    private float _holdLeft;
    private bool _subscribed;

    /// <summary>True from a request (or a load) until the new scene is fully uncovered.</summary>
    public bool IsTransitioning => _phase != Phase.Idle;

    /// <summary>Counts the transitions this changer has begun (each leaves the idle state once).</summary>
    public int TransitionNumber { get; private set; }

    /// <summary>The cover's opacity now: 1 hides the screen.</summary>
    public float CoverOpacity => canvasGroup != null ? canvasGroup.Alpha : fade != null ? fade.Value : 0f;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this) && instance!.SceneObject.Scene.IsLoaded)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        canvasGroup = GetComponentInChildren<UiGroup>(true);
        // The screen starts covered and opens once the first scene has settled.
        Hold();
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneLoadRequested += OnSceneLoadRequested;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
            SceneManager.SceneLoadRequested -= OnSceneLoadRequested;
        }
        _subscribed = false;
        Host.Events.UnblockInput(this);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void LoadScene(string scene, bool additive)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // An unknown name fails here, in the caller's frame, instead of leaving the screen covered for good.
        if (SceneManager.BuildList.IndexOf(scene) < 0) throw new ArgumentException("Scene '" + scene + "' is not in the build list.", nameof(scene));
        nextScene = scene;
        Request(false, additive);
    }

    public void LoadScene(int index, bool additive)
    {
        if (index < 0 || index >= SceneManager.BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "Build index " + index + " is not in the build list.");
        nextSceneIndex = index;
        Request(true, additive);
    }

    /// <summary>Covers the screen, always starting from fully uncovered.</summary>
    public void FadeOut() => fade.PlayFromBeginning(true);

    /// <summary>Uncovers the screen, always starting from fully covered.</summary>
    public void FadeIn() => fade.PlayFromBeginning(false);

    private void Request(bool byIndex, bool additive)
    {
        _pending = true;
        _pendingByIndex = byIndex;
        _pendingAdditive = additive;
        switch (_phase)
        {
            case Phase.Idle:
            case Phase.Uncovering:
            case Phase.Holding:
                // From wherever the cover stands: a cover that is half way up never jumps back to clear.
                SetPhase(Phase.Covering);
                if (CoverFactor() >= 1f) IssueLoad();
                else fade!.Play(true);
                break;
            case Phase.Covering:
                // Still coming up: the target changes, the load happens once, when the screen is covered.
                break;
            case Phase.Loading:
                // The load is already on its way; this one follows it behind the same closed cover.
                break;
        }
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.Covering:
                if (CoverFactor() >= 1f) IssueLoad();
                else if (!fade.IsRunning) fade.Play(true);
                break;
            case Phase.Holding:
                _holdLeft -= Time.DeltaTime;
                if (_holdLeft > 1e-4f) break;
                if (fade == null)
                {
                    if (canvasGroup != null) canvasGroup.Alpha = 0f;
                    SetPhase(Phase.Idle);
                    break;
                }
                SetPhase(Phase.Uncovering);
                fade.Play(false);
                break;
            case Phase.Uncovering:
                if (CoverFactor() <= 0f && !fade.IsRunning) SetPhase(Phase.Idle);
                else if (!fade.IsRunning) fade.Play(false);
                break;
        }
    }

    private void IssueLoad()
    {
        _pending = false;
        SetPhase(Phase.Loading);
        var mode = _pendingAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single;
        _issuing = true;
        try
        {
            if (_pendingByIndex) SceneManager.LoadScene(nextSceneIndex, mode);
            else SceneManager.LoadScene(nextScene, mode);
        }
        catch (Exception ex)
        {
            // Targets are checked when asked for, so this is unexpected; never leave the screen covered and input held.
            Debug.LogError("Scene change failed: " + ex.Message);
            Hold();
        }
        finally
        {
            _issuing = false;
        }
    }

    /// <summary>A load that did not come through here (a direct load): the screen is covered at once, before the swap.</summary>
    private void OnSceneLoadRequested(int buildIndex, LoadSceneMode mode)
    {
        if (_issuing || !ReferenceEquals(instance, this) || IsDestroyed) return;
        // The direct load is the latest request; a target still waiting for the cover is dropped.
        _pending = false;
        SnapCovered();
        SetPhase(Phase.Loading);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!ReferenceEquals(instance, this) || IsDestroyed) return;
        if (_pending)
        {
            // Asked for while the last load was on its way: go on to it behind the closed cover.
            SnapCovered();
            SetPhase(Phase.Covering);
            return;
        }
        Hold();
    }

    private void Hold()
    {
        SnapCovered();
        _holdLeft = HoldSeconds;
        SetPhase(Phase.Holding);
    }

    private void SnapCovered()
    {
        if (fade != null)
        {
            fade.Enabled = false;
            fade.Direction = TweenDirection.Forward;
            fade.Sample(1f, false);
        }
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
    }

    private float CoverFactor() => fade != null ? fade.Factor : 1f;

    private void SetPhase(Phase phase)
    {
        if (_phase == Phase.Idle && phase != Phase.Idle) TransitionNumber++;
        _phase = phase;
        if (phase == Phase.Idle) Host.Events.UnblockInput(this);
        else Host.Events.BlockInput(this);
    }

    internal static void ResetStatics() => instance = null;
}

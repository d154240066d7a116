using Hookline.Platform;

namespace Hookline;

/// <summary>Locks a button (or else a UI group) while a tween runs, so a moving control cannot be pressed.</summary>
public sealed class DisableWhileTweening : Component
{
    public Button? mButton;
    public UiGroup? mCanvas;
    public Tweener? tweener;

    protected override void Start()
    {
        mButton = GetComponent<Button>();
        mCanvas = GetComponent<UiGroup>();
    }

    protected override void Update()
    {
        bool running = tweener != null && tweener.Enabled && tweener.SceneObject.ActiveInHierarchy;
        if (mButton != null) mButton.Interactable = !running;
        else if (mCanvas != null) mCanvas.Interactable = !running;
    }
}

using Hookline.Platform;

namespace Hookline;

/// <summary>Stops a fading panel from catching touches once it is nearly transparent.</summary>
public sealed class DisableWhileInvisible : Component
{
    public UiGroup? mCanvas;
    /// <summary>How visible the element should be to be interactable.</summary>
    public float alphaCutoff = 0.01f;

    protected override void Start() => mCanvas = GetComponent<UiGroup>();

    protected override void Update()
    {
        if (mCanvas == null) return;
        bool on = mCanvas.Alpha >= alphaCutoff;
        mCanvas.Interactable = on;
        mCanvas.BlocksRaycasts = on;
    }
}

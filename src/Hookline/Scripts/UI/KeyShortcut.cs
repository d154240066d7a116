using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Presses its button (or flips its toggle) from the keyboard, so every screen plays without a mouse; only when a
/// click on it could.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key key = Key.Escape;
    /// <summary>While this holds, a nearer panel owns the key (Escape closes an enlarged board before it leaves).</summary>
    public Func<bool>? yieldWhile;
    private Selectable? _control;

    protected override void Start() => _control = (Selectable?)GetComponent<Button>() ?? GetComponent<Toggle>();

    protected override void Update()
    {
        // A key that pressed its control is used up, so nothing behind (the settings overlay's Escape) acts on it too.
        if (_control == null || (yieldWhile != null && yieldWhile())) return;
        if (Host.Events.PressOnKey(key, _control)) Host.Input.ConsumeKey(key);
    }
}

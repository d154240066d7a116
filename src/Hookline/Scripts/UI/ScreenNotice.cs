using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A short line at the foot of the screen that confirms something done outside the game's screens (a screenshot
/// saved by F12), shown over every scene for a few seconds and then faded.
/// </summary>
public sealed class ScreenNotice : Component
{
    public const float ShowSeconds = 4f;
    public static ScreenNotice? instance;

    public TextLabel? label;
    public UiGroup? group;
    private float _left;

    public string Text => label?.Text ?? "";
    public bool IsShowing => _left > 0f;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (group != null) group.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>Shows the line on the live notice, if the game has one.</summary>
    public static void Show(string text) => instance?.Present(text);

    public void Present(string text)
    {
        if (label != null) label.Text = text;
        _left = ShowSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        // Fully shown, then gone over the last half second.
        if (group != null) group.Alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
    }
}

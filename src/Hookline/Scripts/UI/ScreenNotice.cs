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
    /// <summary>The notice's backing: as wide as its line needs (within bounds), so a short line covers little.</summary>
    public RectTransform? panel;
    public float padding = 40f;
    public float minWidth = 600f;
    public float maxWidth = 1640f;
    private float _left;
    private string? _sizedText;
    private int _sizedRevision = -1;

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

    protected override void LateUpdate()
    {
        if (panel == null || label == null) return;
        if (ReferenceEquals(label.Text, _sizedText) && UiLayout.Revision == _sizedRevision) return;
        _sizedText = label.Text;
        _sizedRevision = UiLayout.Revision;
        float width = Math.Clamp(label.PreferredWidth + padding * 2f, minWidth, maxWidth);
        panel.SizeDelta = new System.Numerics.Vector2(width, panel.SizeDelta.Y);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        // Fully shown, then gone over the last half second.
        if (group != null) group.Alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
    }
}

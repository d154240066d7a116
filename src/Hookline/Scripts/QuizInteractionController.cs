using Hookline.Platform;

namespace Hookline;

/// <summary>Owns the quiz's talk bubbles: fills and shows them by id and turns taps on them into callbacks.</summary>
public sealed class QuizInteractionController : Component
{
    public List<TalkBubble> talkBubbles = new();
    public TalkBubbleDelegate? onTalkBubbleInteract;
    public AnswerBubbleDelegate? onAnswerButtonInteract;
    public SceneObject? tapBubbleHint;
    public SceneObject? tapAnswerHint;

    protected override void Start()
    {
        tapBubbleHint?.SetActive(false);
        tapAnswerHint?.SetActive(false);
        for (int i = 0; i < talkBubbles.Count; i++) talkBubbles[i].Hide();
    }

    /// <summary>The first bubble with that id, or null.</summary>
    public TalkBubble? FindBubble(string id)
    {
        for (int i = 0; i < talkBubbles.Count; i++)
            if (string.Equals(talkBubbles[i].id, id, StringComparison.Ordinal)) return talkBubbles[i];
        return null;
    }

    public void ShowTalkBubble(string id, string text, string? image, bool hideOthers, bool showHintTap, bool showAnswerHint)
    {
        var bubble = FindBubble(id);
        if (hideOthers)
        {
            for (int i = 0; i < talkBubbles.Count; i++)
                if (!ReferenceEquals(talkBubbles[i], bubble)) talkBubbles[i].Hide();
        }
        tapBubbleHint?.SetActive(showHintTap);
        tapAnswerHint?.SetActive(showAnswerHint);
        if (bubble == null)
        {
            // A scene without this bubble is an authoring slip; say so instead of failing the whole quiz.
            Debug.LogError("QuizInteractionController: no talk bubble with id '" + id + "'");
            return;
        }
        bubble.SetText(text);
        bubble.SetImage(string.IsNullOrEmpty(image) ? TalkBubble.Transparent : image);
        bubble.Show();
    }

    public void HideAll()
    {
        for (int i = 0; i < talkBubbles.Count; i++) talkBubbles[i].Hide();
    }

    public void AnswerButton_OnTap(int index) => onAnswerButtonInteract?.Invoke(index);

    public void TalkBubble_OnTap(TalkBubble sender) => onTalkBubbleInteract?.Invoke(sender);
}

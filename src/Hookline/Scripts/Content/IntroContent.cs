namespace Hookline;

/// <summary>The foreman's first-run conversation with its practice question.</summary>
public sealed record IntroContent
{
    public IReadOnlyList<string> introConvo { get; set; } = Array.Empty<string>();
    public string introAnswerRight { get; set; } = "";
    public string introAnswerWrong { get; set; } = "";
}

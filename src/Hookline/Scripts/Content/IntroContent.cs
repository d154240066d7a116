namespace Hookline;

/// <summary>The foreman's first-run conversation with its practice question.</summary>
public sealed record IntroContent
{
    public IReadOnlyList<string> introConvo { get; init; } = Array.Empty<string>();
    public string introAnswerRight { get; init; } = "";
    public string introAnswerWrong { get; init; } = "";
}

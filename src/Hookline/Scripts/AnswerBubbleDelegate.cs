namespace Hookline;

/// <summary>Told the number of the answer bubble the trainee tapped.</summary>
public delegate void AnswerBubbleDelegate(int index);

namespace Hookline;

/// <summary>Told which talk bubble the trainee tapped.</summary>
public delegate void TalkBubbleDelegate(TalkBubble sender);

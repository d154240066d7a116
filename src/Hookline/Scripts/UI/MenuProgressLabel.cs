using Hookline.Platform;

namespace Hookline;

/// <summary>Shows how many of the five lifts are stored as done; follows a reset without a reload.</summary>
public sealed class MenuProgressLabel : Component
{
    private static readonly string[] Texts = { "Lifts completed: 0 / 5", "Lifts completed: 1 / 5", "Lifts completed: 2 / 5", "Lifts completed: 3 / 5", "Lifts completed: 4 / 5", "All five lifts completed" };

    public TextLabel? label;

    protected override void Update()
    {
        if (label == null) return;
        int done = 0;
        foreach (var id in LoadIds.All)
            if (Settings.HasKey(id)) done++;
        label.Text = Texts[done];
    }
}

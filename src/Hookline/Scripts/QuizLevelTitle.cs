using Hookline.Platform;

namespace Hookline;

/// <summary>Opens the quiz on black with the lift's title ("Lift 2 of 5", a line, its name), then fades the scene in.</summary>
public sealed class QuizLevelTitle : Component
{
    public FaderPanel? panel;
    /// <summary>Seconds of the fade from the title to the scene.</summary>
    public float fadeSeconds = 0.8f;
    /// <summary>Also named on the shrunk problem board.</summary>
    public TextLabel? boardName;

    protected override void Start()
    {
        var (number, name) = For(GlobalState.currentActiveLoadID);
        if (boardName != null) boardName.Text = name;
        if (panel == null) return;
        panel.SetToBlack();
        panel.FadeInLevelStuff(fadeSeconds, number, name);
    }

    /// <summary>The lift's number among the five and its name as the menu shows it; an unknown load is named by its ID.</summary>
    public static (string Number, string Name) For(string loadID)
    {
        var loads = MainMenuScene.Loads;
        for (int i = 0; i < loads.Length; i++)
        {
            if (loads[i].Id != loadID) continue;
            return ("Lift " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " of " + loads.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), loads[i].Name);
        }
        return ("", loadID);
    }
}

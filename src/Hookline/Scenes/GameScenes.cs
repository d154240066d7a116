using Hookline.Platform;

namespace Hookline;

/// <summary>The game's build list ("MainMenu" first) and the resources its scenes load by path.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string Quiz = "LoadQuiz";
    public const string Inspection = "LoadInspection";
    public const string Test = "LoadTest";
    public const string Certificate = "Certificate";
    public const string Reference = "CraneSignals";
    public const string Records = "Records";

    public static void Register(BuildList list)
    {
        list.Add(MainMenu, MainMenuScene.Build);
        list.Add(Certificate, CertificateScene.Build);
        LoadQuizScene.Register(list);
        LoadInspectionScene.Register(list);
        LoadTestScene.Register(list);
        GearScene.RegisterAll(list);
        CraneSignalsScene.Register(list);
        RecordsScene.Register(list);
        ModelPreviewScene.Register(list);
    }

    public static void RegisterResources(ResourceStore store)
    {
        MenuPictures.Register(store);
        Sounds.Register(store);
        QuestionPictures.Register(store);
        GearIcons.Register(store);
        LoadTemplates.Register(store);
        InspectionResources.Register(store);
    }

    /// <summary>Wires a host for the game: scenes and resources.</summary>
    public static void Install(GameHost host)
    {
        // Check all content before anything is built, so a broken file stops the start with its name.
        GameContent.Validate();
        Register(host.SceneSystem.BuildList);
        RegisterResources(host.Resources);
        ContentPictures.Check(GameContent.Current, host.Resources);
    }
}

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

    /// <summary>The desktop program's renderer demo; a gear scene of that name would shadow it.</summary>
    public const string DesktopDemo = "DesktopDemo";

    private static HashSet<string>? s_ownScenes;

    public static void Register(BuildList list)
    {
        RegisterOwn(list);
        // Gear scenes come from content and last, so a content name can never take the place of one of ours.
        GearScene.RegisterAll(list);
        ModelPreviewScene.RegisterDefects(list, GameContent.Current);
    }

    /// <summary>Every scene that is not a piece of gear's; "MainMenu" first, as build index 0.</summary>
    private static void RegisterOwn(BuildList list)
    {
        list.Add(MainMenu, MainMenuScene.Build);
        list.Add(Certificate, CertificateScene.Build);
        LoadQuizScene.Register(list);
        LoadInspectionScene.Register(list);
        LoadTestScene.Register(list);
        CraneSignalsScene.Register(list);
        RecordsScene.Register(list);
        ModelPreviewScene.Register(list);
    }

    /// <summary>True for a name that one of the game's own scenes uses (letter case ignored, as a trainee would read it).</summary>
    public static bool IsOwnScene(string name)
    {
        if (s_ownScenes == null)
        {
            var scratch = new BuildList();
            RegisterOwn(scratch);
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { DesktopDemo };
            for (int i = 0; i < scratch.Count; i++) names.Add(scratch.NameOf(i));
            s_ownScenes = names;
        }
        return s_ownScenes.Contains(name);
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

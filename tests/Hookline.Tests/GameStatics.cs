namespace Hookline.Tests;

/// <summary>Puts the game's process-wide statics back to a fresh process, as each test is a new session.</summary>
internal static class GameStatics
{
    internal static void Reset()
    {
        GlobalState.ResetToInitial();
        Task.TaskManager.ResetStatics();
        SceneChanger.ResetStatics();
        PersistentSingleton.ResetStatics();
        ReferenceController.ResetStatics();
        AudioManager.ResetStatics();
        QuizController.ResetStatics();
        SettingsMenu.ResetStatics();
        ScreenNotice.ResetStatics();
        CanvasHelper.ResetStatics();
        TrainingRecorder.ResetToInitial();
    }
}

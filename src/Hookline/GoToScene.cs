namespace Hookline;

/// <summary>Lets a button in any scene change scenes behind the fade.</summary>
public sealed class GoToScene : Hookline.Platform.Component
{
    public void Go(string scenename) => SceneChanger.instance?.LoadScene(scenename, false);
}

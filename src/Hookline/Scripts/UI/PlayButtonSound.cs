using Hookline.Platform;

namespace Hookline;

/// <summary>Plays the button click through the audio manager whenever its button is clicked.</summary>
public sealed class PlayButtonSound : Component
{
    public void Setup() => GetComponent<Button>()?.OnClick.Add(PlayClick);

    private void PlayClick() => AudioManager.instance?.PlayButtonClick();
}

/*
 * Tests the sound manager's mute switch, click sounds, pitch handling and behaviour across scene
 * loads, on a silent device that records what is played. Host builds a scene with one manager and
 * one mute icon, and the tests then reach the manager through AudioManager.instance. That instance
 * is a process-wide static, so Host resets the statics before building anything. The mute state
 * lives in three places, which the tests keep apart: the muteSFX switch, the Mute flag of the
 * sources and the stored "SoundMuted" setting.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

public class AudioTests
{
    private static HeadlessHost Host(bool storedMuted, Action<Scene>? more = null)
    {
        // Has to come first: the manager instance and other statics left by an earlier test would
        // otherwise still be in place when this scene is built.
        GameStatics.Reset();
        var host = new HeadlessHost(null, new PlatformBackends { Seed = 11 });
        GameScenes.RegisterResources(host.Host.Resources);
        host.Host.SceneSystem.BuildList.Add("Sound", s =>
        {
            var canvas = UiKit.Canvas("Canvas");
            var a = CommonSceneObjects.AddAudioManager();
            // The scene itself starts unmuted, so a muted manager after the start can only come
            // from the stored setting.
            a.muteSFX = false;
            var image = UiKit.Picture("MuteIcon", canvas.Transform, null, UiKit.Center, Vector2.Zero, new Vector2(64, 64));
            a.sfxButtonImages = new[] { image };
            more?.Invoke(s);
        });
        host.Host.SceneSystem.BuildList.Add("Other", _ => { });
        // Written before Start, because the manager takes it over while the scene starts. Without
        // storedMuted the key is left absent, not set to 0, which the HasKey checks rely on.
        if (storedMuted) host.Host.Settings.SetInt("SoundMuted", 1);
        host.Start("Sound");
        return host;
    }

    private static SilentAudioDevice Device(HeadlessHost h) => (SilentAudioDevice)h.Backends.Audio;

    [Fact]
    public void StoredMuteWinsOverAnUnmutedStart()
    {
        // The authored images are only known after the build, so toggle state is checked on the manager itself.
        var host = Host(storedMuted: true);
        var a = AudioManager.instance!;
        Assert.True(a.muteSFX);
        Assert.True(a.sfxAudio!.Mute && a.sfxAudioPitchable!.Mute);
        Assert.Equal(1, Settings.GetInt("SoundMuted"));
        // The start was muted, so this toggle turns the sound on and the icon becomes sfxOffIcon;
        // the second one mutes again and shows sfxOnIcon. The volume of 0 at the end belongs to
        // that muted state and is read after a frame.
        a.ToggleMute();
        Assert.Same(a.sfxOffIcon, a.sfxButtonImages[0].Picture);
        a.ToggleMute();
        Assert.Same(a.sfxOnIcon, a.sfxButtonImages[0].Picture);
        host.Step();
        Assert.Equal(0f, a.sfxAudio.Volume);
    }

    [Fact]
    public void TwoTogglesReturnToTheFormerStateAndStoreIt()
    {
        Host(storedMuted: false);
        var a = AudioManager.instance!;
        a.ToggleMute();
        Assert.Equal(1, Settings.GetInt("SoundMuted"));
        a.ToggleMute();
        Assert.False(a.muteSFX);
        Assert.False(a.sfxAudio!.Mute);
        Assert.Equal(0, Settings.GetInt("SoundMuted"));
        // Unmuting stores a 0 and does not delete the key; HasKey tells that apart from a setting
        // never written.
        Assert.True(Settings.HasKey("SoundMuted"));
    }

    [Fact]
    public void MuteThenToggleFollowsTheSwitchNotTheSources()
    {
        Host(storedMuted: false);
        var a = AudioManager.instance!;
        // Mute silences the sources but leaves the switch and the setting alone. ToggleMute then
        // turns the switch from false to true, so the sound stays muted. Had it gone by the
        // sources, it would have unmuted.
        a.Mute(true);
        Assert.True(a.sfxAudio!.Mute);
        Assert.False(a.muteSFX);
        Assert.False(Settings.HasKey("SoundMuted"));
        a.ToggleMute();
        Assert.True(a.muteSFX && a.sfxAudio.Mute);
    }

    [Fact]
    public void EveryButtonClicksOncePerPress()
    {
        Button? button = null;
        var host = Host(false, s =>
        {
            var canvas = UiKit.Canvas("Buttons", 5);
            button = UiKit.Button("Go", canvas.Transform, "Go", UiKit.Center, new Vector2(0, 200), new Vector2(300, 100), Palette.Yellow, Palette.TextDark, null);
            // Put together by hand, without UiKit.Button, to show that a plain button gets its
            // click sound too.
            var plain = new SceneObject("Plain", canvas.Transform);
            RectTransform.Of(plain).SizeDelta = new Vector2(200, 80);
            plain.AddComponent<Image>();
            plain.AddComponent<Button>();
        });
        var a = AudioManager.instance!;
        a.SetupButtonClickSounds();
        // The second call must not add another PlayButtonSound, or each click would be heard
        // twice. Two clicks therefore give two plays, and Plain carries a single component.
        a.SetupButtonClickSounds();
        host.Click(button!.SceneObject);
        host.Step(3);
        host.Click(host.Get("Plain"));
        host.Step(3);
        var played = Device(host).Played;
        Assert.Equal(2, played.Count);
        Assert.All(played, p => Assert.Same(a.buttonClickClip, p.Clip));
        Assert.Single(host.Get("Plain").GetComponents<PlayButtonSound>());
    }

    [Fact]
    public void RandomPitchStaysInRangeAndVolumeIsSetEachPlay()
    {
        var host = Host(false);
        var a = AudioManager.instance!;
        // The pitch is random, so many plays are needed to make a value outside 0.9 to 1.1 likely
        // to show.
        for (int i = 0; i < 200; i++) a.PlaySFXClip(a.buttonClickClip!, true);
        Assert.All(Device(host).Played, p => Assert.InRange(p.Pitch, 0.9f, 1.1f));
        Assert.All(Device(host).Played, p => Assert.Equal(a.sfxVolume, p.Volume, 3));
    }

    [Fact]
    public void PitchIsRestoredAfterTheClipUnlessTheSceneChanges()
    {
        var host = Host(false);
        var a = AudioManager.instance!;
        var clip = a.buttonClickClip!;
        a.PlaySFXClip(clip, 1.5f);
        Assert.Equal(1.5f, a.sfxAudio!.Pitch);
        // Runs just past the clip's end, when the pitch must be back at 1.
        host.StepSeconds(clip.Length + 0.1f);
        Assert.Equal(1f, a.sfxAudio.Pitch);

        a.PlaySFXClip(clip, 1.5f);
        // The manager outlives the scene change but the pending pitch reset does not, so the pitch
        // is still 1.5 well after the clip has ended.
        SceneManager.LoadScene("Other");
        host.StepSeconds(clip.Length + 0.2f);
        Assert.Same(a, AudioManager.instance);
        Assert.Equal(1.5f, a.sfxAudio.Pitch);
    }

    [Fact]
    public void ASecondManagerFromAReloadedSceneGoesQuietlyAndMirrorsTheMute()
    {
        var host = Host(storedMuted: true);
        var first = AudioManager.instance;
        // Loading the scene again builds a second manager with muteSFX false. It has to give way
        // without logging an error and without storing its unmuted state over the saved 1.
        SceneManager.LoadScene("Sound");
        host.Step(2);
        Assert.Same(first, AudioManager.instance);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(SceneObject.FindAll<AudioManager>());
        Assert.Equal(1, Settings.GetInt("SoundMuted"));
    }

    [Fact]
    public void TheClickIsAShortAudibleSound()
    {
        var clip = Sounds.ButtonClick();
        // Lengths are in seconds, so the click lasts 20 to 100 milliseconds. One sample beyond
        // 8000 in either direction is enough to rule out a silent clip.
        Assert.InRange(clip.Length, 0.02f, 0.1f);
        Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 8000);
    }
}

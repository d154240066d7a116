using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>
/// A seeded monkey plays the whole game from the main menu: random clicks anywhere in the window and on whatever
/// control a click could reach, random presses of the keys the game binds (and of any other key), now and then
/// some typing. Every frame it checks that nothing threw, that no transition loaded more than one scene, that the
/// stored settings hold only what the game writes, and that input is never held for long. Every so often it walks
/// back to the main menu the way a trainee would, to show the game is never stuck, and then either plays on from
/// the menu or, as a content author's start option does, opens a random scene of the build list for a random lift,
/// so the later screens get their share of random input too. HOOKLINE_MONKEY_SEED and HOOKLINE_MONKEY_FRAMES choose
/// a longer run.
/// </summary>
public class MonkeyTests : IDisposable
{
    private const int DefaultFrames = 4000;
    private const int DefaultSeed = 3;
    /// <summary>Frames between walks home.</summary>
    private const int HomeEvery = 1000;
    /// <summary>Longer than any cover or fade the game holds input for.</summary>
    private const float MaxHeldSeconds = 6f;

    // The keys the game's screens read, beside every key bound by a key shortcut in the scene.
    private static readonly Key[] s_boundKeys =
    {
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Space, Key.Enter, Key.KeypadEnter, Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab,
    };

    // What a trainee presses to get back to the menu, most direct first.
    private static readonly string[] s_wayHome =
    {
        "ReturnToMainMenuButton", "ReturnButton", "QuizMenuButton", "HubMenuButton", "SettingsMenuButton", "MenuButton", "BackButton", "YesButton",
        "NoButton", "SettingsNoticeOk", "LooksGoodButton", "CancelResetButton", "TestButton", "ResumeButton",
    };

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-monkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
    }

    private sealed class Watch : ILogSink
    {
        public readonly List<string> Errors = new();
        public void Write(LogLevel level, string line)
        {
            if (level == LogLevel.Error) Errors.Add(line);
        }
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) && value > 0 ? value : fallback;

    [Fact]
    public void RandomPlayFromTheMenuKeepsEveryInvariant()
    {
        int seed = FromEnvironment("HOOKLINE_MONKEY_SEED", DefaultSeed);
        int frames = FromEnvironment("HOOKLINE_MONKEY_FRAMES", DefaultFrames);
        var report = Run(seed, frames);
        // Shown with -v n or in the test log; the long run's figures go into the notes from here.
        Console.WriteLine(report);
    }

    private string Run(int seed, int frames)
    {
        var host = GameHostFactory.Create(backends: new PlatformBackends { Seed = seed, DataFolder = _dataDir });
        var watch = new Watch();
        host.Log.AddSink(watch);
        var rng = new Random(seed);
        var events = host.Host.Events;
        var store = host.Host.Settings;

        int requests = 0, loads = 0, loadsThisTransition = 0, lastTransition = -2, clicks = 0, keys = 0, homeWalks = 0;
        float heldFor = 0f;
        var scenesSeen = new Dictionary<string, int>(StringComparer.Ordinal);
        SceneManager.SceneLoadRequested += (_, _) => requests++;
        SceneManager.SceneLoaded += (scene, _) =>
        {
            loads++;
            // The persistent changer numbers its transitions; a second load under the same number is a double load.
            int number = SceneChanger.instance?.TransitionNumber ?? -1;
            loadsThisTransition = number == lastTransition ? loadsThisTransition + 1 : 1;
            lastTransition = number;
            scenesSeen[scene.Name] = scenesSeen.GetValueOrDefault(scene.Name) + 1;
        };
        var buttons = new List<Button>();
        var shortcuts = new List<KeyShortcut>();
        bool pressed = false;

        string Where(int frame) => "seed " + seed + ", frame " + frame + ", scene " + SceneManager.ActiveScene.Name + ":\n" + host.Tail(12);

        void Check(int frame)
        {
            Assert.True(watch.Errors.Count == 0, "error logged at " + Where(frame) + "\n" + string.Join("\n", watch.Errors));
            Assert.True(requests == loads, requests + " loads asked for, " + loads + " carried out at " + Where(frame));
            Assert.True(loadsThisTransition <= 1, "one scene change loaded " + loadsThisTransition + " scenes at " + Where(frame));
            string? problem = SettingsKeys.Problem(store);
            Assert.True(problem == null, "settings: " + problem + " at " + Where(frame));
            heldFor = events.InputBlocked ? heldFor + host.FrameSeconds : 0f;
            Assert.True(heldFor < MaxHeldSeconds, "input held for " + heldFor + " s at " + Where(frame));
        }

        // Mostly forward: a monkey that leaves every screen at once never sees the later ones.
        void ClickableButtons(bool homeToo = true)
        {
            buttons.Clear();
            foreach (var b in SceneObject.FindAll<Button>())
                if (events.CanClick(b) && (homeToo || Array.IndexOf(s_wayHome, b.SceneObject.Name) < 0)) buttons.Add(b);
        }

        void Jump()
        {
            // Each screen as likely as another; the gear scenes of the lift count as one.
            string load = LoadIds.All[rng.Next(LoadIds.All.Length)];
            string[] screens = { LoadQuizScene.Name, LoadInspectionScene.Name, LoadTestScene.Name, GameScenes.Certificate, GameScenes.Reference, GameScenes.Records, "" };
            string target = screens[rng.Next(screens.Length)];
            if (target.Length == 0)
            {
                var pieces = GameContent.Inspection(load).inspectionObjects;
                target = pieces[rng.Next(pieces.Count)].sceneName;
            }
            GlobalState.ResetState();
            GlobalState.currentActiveLoadID = load;
            SceneChanger.instance!.LoadScene(target, false);
        }

        void WalkHome(int frame)
        {
            homeWalks++;
            if (pressed)
            {
                host.Release(Vector2.Zero);
                pressed = false;
            }
            for (int i = 0; i < 60 * 90; i++)
            {
                // Home is the menu itself, settled, with no overlay left open over it.
                if (SceneManager.ActiveScene.Name == GameScenes.MainMenu && !events.InputBlocked && SceneChanger.instance?.IsTransitioning != true
                    && SettingsMenu.instance?.IsOpen != true) return;
                if (i % 20 == 0)
                {
                    ClickableButtons();
                    Button? pick = null;
                    foreach (var name in s_wayHome)
                    {
                        pick = buttons.Find(b => b.SceneObject.Name == name);
                        if (pick != null) break;
                    }
                    if (pick != null) events.Press(pick);
                    else host.PressKey(Key.Escape);
                }
                host.Step();
                Check(frame);
            }
            ClickableButtons();
            Assert.Fail("no way back to the main menu (input held: " + events.InputBlocked + ", clickable: "
                + string.Join(" ", buttons.Select(b => b.SceneObject.Name)) + ") from " + Where(frame));
        }

        for (int frame = 0; frame < frames; frame++)
        {
            double roll = rng.NextDouble();
            if (pressed && roll < 0.5)
            {
                host.Release(new Vector2(rng.Next(1280), rng.Next(720)));
                pressed = false;
            }
            else if (!pressed && roll < 0.12)
            {
                Vector2 at = new(rng.Next(1280), rng.Next(720));
                if (rng.NextDouble() < 0.6)
                {
                    ClickableButtons(homeToo: rng.NextDouble() < 0.1);
                    if (buttons.Count > 0) at = host.ScreenCenterOf(buttons[rng.Next(buttons.Count)].SceneObject);
                }
                host.Press(at);
                pressed = true;
                clicks++;
            }
            else if (roll < 0.2)
            {
                Key key;
                double pick = rng.NextDouble();
                if (pick < 0.3)
                {
                    shortcuts.Clear();
                    shortcuts.AddRange(SceneObject.FindAll<KeyShortcut>());
                    key = shortcuts.Count > 0 ? shortcuts[rng.Next(shortcuts.Count)].key : Key.Escape;
                }
                else if (pick < 0.35) key = Key.Escape;
                else if (pick < 0.85) key = s_boundKeys[rng.Next(s_boundKeys.Length)];
                else key = (Key)rng.Next(1, (int)Key.KeypadEnter + 1);
                host.PressKey(key);
                keys++;
            }
            else if (roll < 0.205)
            {
                host.TypeText(rng.NextDouble() < 0.5 ? "Sam" : new string('W', rng.Next(1, 60)));
            }
            host.Step();
            Check(frame);
            if (frame > 0 && frame % HomeEvery == 0)
            {
                WalkHome(frame);
                if (rng.NextDouble() < 0.6) Jump();
            }
        }
        WalkHome(frames);

        var seen = string.Join(", ", scenesSeen.OrderBy(p => p.Key).Select(p => p.Key + " " + p.Value));
        return "Monkey seed " + seed + ": " + frames + " frames, " + clicks + " clicks, " + keys + " keys, " + loads + " scene loads, "
            + homeWalks + " walks home; scenes: " + seen;
    }
}

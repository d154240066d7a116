using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>What a trainee does with the real game: clicks what can be clicked, presses keys, waits for scenes.</summary>
internal static class Trainee
{
    /// <summary>Clicks the element as soon as it can be clicked (fades and covers take a moment).</summary>
    internal static void ClickWhenReady(HeadlessHost host, SceneObject element, int maxFrames = 240)
    {
        for (int i = 0; ; i++)
        {
            try
            {
                host.Click(element);
                host.Step(2);
                return;
            }
            catch (InvalidOperationException) when (i < maxFrames)
            {
                host.Step();
            }
        }
    }

    internal static void ClickWhenReady(HeadlessHost host, string name, int maxFrames = 240) => ClickWhenReady(host, host.Get(name), maxFrames);

    internal static void WaitForScene(HeadlessHost host, string name) =>
        host.StepUntil(() => SceneManager.ActiveScene.Name == name && SceneChanger.instance?.canvasGroup?.Alpha <= 0f, 400,
            "scene " + name + " (now " + SceneManager.ActiveScene.Name + ")\n" + host.Tail(30));

    /// <summary>A key pressed and released, with a few frames for its effect.</summary>
    internal static void PressKey(HeadlessHost host, Key key, int frames = 3)
    {
        host.PressKey(key);
        host.Step(frames);
    }

    internal static bool Shown(HeadlessHost host, string name)
    {
        var obj = host.FindAny(name);
        if (obj == null || !obj.ActiveInHierarchy) return false;
        UiGroup.Resolve(obj, out float alpha, out _, out _);
        return alpha >= 0.99f;
    }
}

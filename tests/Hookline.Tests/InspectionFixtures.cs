using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Small scene pieces and input shortcuts shared by the inspection, test-lift and drag tests.</summary>
internal static class InspectionFixtures
{
    /// <summary>A main camera at (0, 0, 10) looking down -Z at the origin.</summary>
    internal static Camera AddCamera(Vector3? position = null)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.LocalPosition = position ?? new Vector3(0, 0, 10);
        return obj.AddComponent<Camera>();
    }

    internal static void Pointer(HeadlessHost host, PointerEventKind kind, Vector2 position, int finger = 0) =>
        ((QueuedInputSource)host.Backends.InputSource).Enqueue(new PointerEvent(finger, kind, position));

    /// <summary>Press at one point and release at another, a frame apart.</summary>
    internal static void PressRelease(HeadlessHost host, Vector2 from, Vector2 to)
    {
        Pointer(host, PointerEventKind.Down, from);
        host.Step();
        Pointer(host, PointerEventKind.Move, to);
        host.Step();
        Pointer(host, PointerEventKind.Up, to);
        host.Step();
    }

    /// <summary>A tween that waits for a play call, as the scenes author them.</summary>
    internal static TweenScale AddIdleTween(SceneObject obj) =>
        obj.AddComponent<TweenScale>(t =>
        {
            t.Duration = 0.2f;
            t.From = Vector3.Zero;
            t.To = Vector3.One;
            t.Enabled = false;
        });

    internal static bool PlayedForward(Tweener t) => t.Direction == TweenDirection.Forward && (t.IsRunning || t.Factor >= 1f);
    internal static bool PlayedReverse(Tweener t) => t.Direction == TweenDirection.Reverse && (t.IsRunning || t.Factor <= 0f);

    /// <summary>Random draws fixed by the test: the unit draw returns its value, whole numbers the lowest of their range.</summary>
    internal sealed class ScriptedRandom : RandomSource
    {
        private readonly float _unit;
        public ScriptedRandom(float unit) => _unit = unit;
        public override float Next01() => _unit;
        public override int Range(int minInclusive, int maxExclusive) => minInclusive;
    }
}

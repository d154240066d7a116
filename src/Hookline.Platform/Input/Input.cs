using System.Numerics;

namespace Hookline.Platform;

/// <summary>Read-only view of the current host's input of this frame, for game code.</summary>
public static class Input
{
    private static InputSystem System => GameHost.Current.Input;

    public static int TouchCount => System.TouchCount;
    public static Touch GetTouch(int index) => System.GetTouch(index);
    public static Vector2 MousePosition => System.MousePosition;
    /// <summary>Where the mouse rests over the window, if it does (no touch screen has one).</summary>
    public static Vector2? Hover => System.Hover;
    public static bool GetMouseButton(int button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static string InputString => System.InputString;
    public static string? Paste => System.Paste;
    public static float Wheel => System.Wheel;

    public static bool MultiTouchEnabled
    {
        get => System.MultiTouchEnabled;
        set => System.MultiTouchEnabled = value;
    }
}

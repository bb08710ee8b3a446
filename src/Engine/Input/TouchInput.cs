using System.Numerics;

namespace Orvanta.Engine.Input;

/// <summary>Game-code view of this frame's touches, wheel and keys in the running world.</summary>
public static class TouchInput
{
    private static InputSystem System => World.Current.GetSystem<InputSystem>();

    public static int TouchCount => System.TouchCount;
    public static Touch GetTouch(int index) => System.GetTouch(index);
    public static Vector2 PointerPosition => System.PointerPosition;
    public static float ScrollDelta => System.ScrollDelta;
    public static bool KeyPressed(Key key) => System.KeyPressed(key);
    public static bool IsKeyDown(Key key) => System.IsKeyDown(key);
}

using System.Numerics;
using Orvanta.Engine.Services;
using Orvanta.Engine;
using Orvanta.UI;
using Orvanta.Utilities;

namespace Orvanta.Pool;

/// <summary>Hands out floating "+$" numbers in rotation from a set made once when the scene loads.</summary>
public class PoolManager : Component
{
    private static PoolManager? s_instance;

    public Template<PopNumbersUI>? m_PopNumbersUIPrefab;
    public int m_PopNumberCount = 20;
    public Transform? m_UIPoolSpace;
    public List<PopNumbersUI> m_PopNumbersPool = [];
    private int _counter;

    public static PoolManager? Instance => s_instance;
    public int Counter => _counter;

    protected override void Awake()
    {
        s_instance = this;
        if (m_PopNumbersUIPrefab is null) return;
        for (var i = 0; i < m_PopNumberCount; i++)
        {
            var element = GameObject.Instantiate(m_PopNumbersUIPrefab, m_UIPoolSpace);
            element.Release();
            m_PopNumbersPool.Add(element);
        }
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>
    /// Moves a number just placed to the nearest place where its whole rise passes over no number
    /// still rising and under none of the bars (the money, the settings button, the bottom buttons):
    /// two stations paying at once, or one paying twice in a row, read as two numbers, not one smudge,
    /// and no number runs into the money display. Beside the point first, then above it, then below.
    /// </summary>
    private void KeepApart(PopNumbersUI element)
    {
        if (element.m_AmountPanel is null) return;
        var path = element.PathOnScreen();
        if (!(path.Width > 0f) || !float.IsFinite(path.Width)) return;
        var screen = Engine.Rendering.Camera.Main is { } camera ? new Vector2(camera.PixelWidth, camera.PixelHeight) : new Vector2(float.MaxValue);
        var step = new Vector2(path.Width, path.Height);
        var best = Vector2.Zero;
        var bestCost = float.MaxValue;
        for (var i = 0; i < Offsets.Length; i++)
        {
            var offset = Offsets[i] * step;
            var moved = new Engine.UI.Rect(path.X + offset.X, path.Y + offset.Y, path.Width, path.Height);
            if (moved.XMin < 0f || moved.XMax > screen.X || moved.YMin < 0f || moved.YMax > screen.Y || HudBars.Cover(moved)) continue;
            var cost = Crossings(element, moved) * 1000f + i;
            if (cost >= bestCost) continue;
            bestCost = cost;
            best = offset;
            if (cost < 1000f) break;
        }
        if (best != Vector2.Zero) element.Shift(best);
    }

    // Nearest first, one number's width aside at most (further out it reads as another station's) and
    // rises' heights up or down: in place, beside, above, then below.
    private static readonly Vector2[] Offsets = NearestFirst();

    private static Vector2[] NearestFirst()
    {
        var offsets = new List<Vector2>();
        for (var x = -1; x <= 1; x++)
            for (var y = -3; y <= 3; y++)
                offsets.Add(new Vector2(x, y));
        offsets.Sort((a, b) => Distance(a).CompareTo(Distance(b)));
        return [.. offsets];
    }

    // Going down costs a little more than going up: a number rises from what paid it.
    private static float Distance(Vector2 offset) => MathF.Abs(offset.X) + MathF.Abs(offset.Y) * 1.1f + (offset.Y < 0 ? 0.5f : 0f);

    private int Crossings(PopNumbersUI element, Engine.UI.Rect path)
    {
        var count = 0;
        foreach (var other in m_PopNumbersPool)
            if (other != element && other.GameObject.ActiveSelf && HudBars.Overlap(path, other.PathOnScreen())) count++;
        return count;
    }

    public static void GetPopNumber(Vector3 position, string text)
    {
        var pool = s_instance;
        if (pool is null || pool.m_PopNumbersPool.Count == 0) return;
        // Every floating "+$" is a payment: each one sounds a coin (the host thins a busy trickle).
        SoundController.Play(SoundCue.Coin);
        var element = pool.m_PopNumbersPool[pool._counter];
        element.GameObject.SetActive(true);
        element.Init(position, text);
        pool.KeepApart(element);
        element.FadeOut();
        pool._counter = pool._counter >= pool.m_PopNumbersPool.Count - 2 ? 0 : pool._counter + 1;
    }
}

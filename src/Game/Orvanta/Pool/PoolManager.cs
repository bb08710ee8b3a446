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
    /// Lifts a number just placed above every number still showing that it would print over: two
    /// stations paying at once, or one paying twice in a row, read as two numbers, not one smudge.
    /// </summary>
    private void KeepApart(PopNumbersUI element)
    {
        if (element.m_AmountPanel is not { } panel) return;
        for (var pass = 0; pass < m_PopNumbersPool.Count; pass++)
        {
            var rect = panel.GetScreenRect();
            var lifted = false;
            foreach (var other in m_PopNumbersPool)
            {
                if (other == element || !other.GameObject.ActiveSelf || other.m_AmountPanel is not { } showing) continue;
                var taken = showing.GetScreenRect();
                if (!(rect.XMin < taken.XMax && taken.XMin < rect.XMax && rect.YMin < taken.YMax && taken.YMin < rect.YMax)) continue;
                element.Lift(taken.YMax - rect.YMin);
                lifted = true;
                break;
            }
            if (!lifted) return;
        }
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

using System.Numerics;
using Orvanta.Engine;
using Tovrin.Model;

namespace Orvanta.UI;

/// <summary>A burst of coins flying from a spawn area into the money display.</summary>
public class FlyingObjectManager : Component
{
    public Template<FlyingObject>? m_FlyingObjectPrefab;
    public Transform? m_SpawnPoint;
    public Transform? m_Canvas;
    public int m_ObjectCount = 12;
    public int m_SpawnRadius = 60;
    public Vector2 m_SpawnDelayRange = new(0.02f, 0.06f);

    /// <summary>Starts one burst and returns at once.</summary>
    public void Spawn() => _ = SpawnAsync();

    private async Task SpawnAsync()
    {
        for (var i = 0; i < m_ObjectCount; i++)
        {
            if (IsDestroyed || m_FlyingObjectPrefab is null || m_SpawnPoint is null) return;
            var offset = new Vector2(Rand.Range(-m_SpawnRadius, (float)m_SpawnRadius), Rand.Range(-m_SpawnRadius, (float)m_SpawnRadius));
            var start = new Vector3(m_SpawnPoint.Position.X + offset.X, m_SpawnPoint.Position.Y + offset.Y, 0f);
            var coin = GameObject.Instantiate(m_FlyingObjectPrefab, start, Quaternion.Identity, m_Canvas);
            var target = CurrencyUI.CashPanel?.Transform.Position ?? start;
            _ = coin.Fly(target, null);
            var delay = Rand.Range(m_SpawnDelayRange.X, m_SpawnDelayRange.Y);
            // Real time: the burst keeps its pace whatever the game's time scale.
            await Delay.Seconds((int)(delay * 1000) / 1000.0, ignoreTimeScale: true);
        }
    }
}

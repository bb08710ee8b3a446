/*
 * Counts down to a pair of cars, one made at once and one five seconds later, each handed to its
 * CarController, which destroys it on arrival.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>Sends street cars past the casino in pairs.</summary>
public class CarSpawner : Component
{
    public List<Template<CarController>> m_CarPrefabs = [];
    public List<Transform> m_SpawnPoints = [];
    public float m_TravelDistance = 50f;
    private float _time;
    /// <summary>
    /// Kept so that each pair reuses one delegate.
    /// </summary>
    private readonly Action _createCar;

    public CarSpawner() => _createCar = CreateCar;

    protected override void Update()
    {
        _time -= Time.DeltaTime;
        if (_time > 0f) return;
        CreateCar();
        Delay.Post(5, _createCar, ignoreTimeScale: true, link: GameObject);
        _time = 8f;
    }

    public void CreateCar()
    {
        if (m_CarPrefabs.Count == 0 || m_SpawnPoints.Count == 0) return;
        // The upper bound is exclusive: the last listed prefab comes up only when it is alone.
        var template = m_CarPrefabs[Rand.Range(0, m_CarPrefabs.Count - 1)];
        var start = m_SpawnPoints[Rand.Range(0, m_SpawnPoints.Count - 1)].Position;
        var car = GameObject.Instantiate(template);
        car.Transform.Position = start;
        // Cars head towards x = 0 and beyond: with 50 to travel, 20 leads to -30.
        var target = start.X >= 0 ? start - new Vector3(m_TravelDistance, 0, 0) : start + new Vector3(m_TravelDistance, 0, 0);
        car.MoveToPoint(target, 50);
    }
}

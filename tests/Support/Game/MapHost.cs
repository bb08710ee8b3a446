using Orvanta.Maps;

namespace Orvanta.Game.Tests.Support;

/// <summary>
/// The real game run headless on a save folder of its own (or the test's, to restart on the same
/// save): the first map unless the options name another scene, on seed 3. Exceptions inside any
/// step fail the test at once unless the options say otherwise.
/// </summary>
public class MapHost : TestHost
{
    public MapHost(TestOptions? options = null) =>
        StartHost(GameScenes.Register, (options ?? new TestOptions()).Or(seed: 3, firstScene: GameScenes.FirstMapIndex), saves: true);

    public int SceneIndex => World.ActiveScene?.BuildIndex ?? -1;

    public CasinoInteractionPoint Station(int id) =>
        FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == id);
}

using Orvanta.Tests.Support;

namespace Orvanta.Engine.Tests.Core;

/// <summary>Small worlds for engine tests: one scene built by the test, loaded at once.</summary>
internal static class Fixtures
{
    public const double Frame = 1.0 / 60.0;

    public static World WorldWith(Action<Scene> build, int seed = 1) =>
        FixtureHost.Start(build, seed, rethrow: true).World;

    public static World EmptyWorld() => WorldWith(_ => { });

    public static void Steps(this World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }
}

/// <summary>Writes every lifecycle step it receives as "name:Step" into a shared list.</summary>
internal class Probe : Component
{
    /// <summary>Journal of probes made during play, whose Awake runs before a field could be set.</summary>
    public static List<string>? Ambient;

    public List<string> Journal = Ambient ?? [];
    public string Label = "";

    private string Id => Label.Length > 0 ? Label : Name;

    protected internal override void Awake() => Journal.Add($"{Id}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{Id}:OnEnable");
    protected internal override void Start() => Journal.Add($"{Id}:Start");
    protected internal override void FixedUpdate() => Journal.Add($"{Id}:FixedUpdate");
    protected internal override void Update() => Journal.Add($"{Id}:Update");
    protected internal override void LateUpdate() => Journal.Add($"{Id}:LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Id}:OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Id}:OnDestroy");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Id}:OnApplicationQuit");
}

internal static class ProbeExtensions
{
    public static Probe AddProbe(this GameObject go, List<string> journal, string label = "")
    {
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }
}

namespace Orvanta.Engine.Tests.Support;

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

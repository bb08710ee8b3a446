namespace Orvanta.Engine.Rendering;

/// <summary>
/// Draws a mesh with materials at its object's transform. <see cref="SharedMaterials"/> may be
/// shared with other renderers; the first read of <see cref="Material"/> or
/// <see cref="Materials"/> gives this renderer its own copies, so what is changed through them
/// shows on this renderer only.
/// </summary>
public sealed class MeshRenderer : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private Material[] _materials = [];
    private bool[] _owned = [];

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Light added on top of the materials' own emission, for this renderer only (the hovered
    /// station shows it): the shared materials stay as they are.
    /// </summary>
    public System.Numerics.Vector3 Glow { get; set; }

    /// <summary>Enabled on an active object and has something to draw.</summary>
    public bool Visible => Mesh is not null && _materials.Length > 0 && IsActiveAndEnabled;

    /// <summary>
    /// The materials as assigned (read without copying, so the host can draw from it each frame);
    /// assigning them drops any own copies made before.
    /// </summary>
    public IReadOnlyList<Material> SharedMaterials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var materials = new Material[value.Count];
            for (var i = 0; i < materials.Length; i++)
                materials[i] = value[i] ?? throw new ArgumentNullException(nameof(value), $"Material {i} is missing.");
            _materials = materials;
            _owned = new bool[materials.Length];
        }
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                SharedMaterials = [];
                return;
            }
            if (_materials.Length == 0)
            {
                SharedMaterials = [value];
                return;
            }
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first access; a new white one if none).</summary>
    public Material Material
    {
        get
        {
            if (_materials.Length == 0) SharedMaterials = [new Material($"{Name} material")];
            Own(0);
            return _materials[0];
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material (made on first access).</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++) Own(i);
            return _materials;
        }
    }

    private void Own(int index)
    {
        if (_owned[index]) return;
        _materials[index] = _materials[index].Clone($"{_materials[index].Name} (Instance)");
        _owned[index] = true;
    }

    protected internal override void OnEnable() => World.GetSystem<RenderingSystem>().Register(this);

    protected internal override void OnDisable() => World.GetSystem<RenderingSystem>().Unregister(this);
}

using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour (RGBA 0..1) multiplied with the texture and the vertex
/// colours, lit by the scene's light unless <see cref="Unlit"/>, plus an emission colour that
/// light does not dim. Texture placement is kept per texture property ("_BaseMap" is the main
/// texture, the one the host draws); <see cref="Version"/> changes with every edit.
/// </summary>
public sealed class Material
{
    public const string MainTexturePropertyName = "_BaseMap";

    /// <summary>Id of "_BaseMap", for code that looks the property up once.</summary>
    public static readonly int MainTextureProperty = PropertyToId(MainTexturePropertyName);

    private Vector4 _color = Vector4.One;
    private Vector4 _emission;
    private Texture? _texture;
    private bool _unlit;
    private bool _transparent;
    private TextureSlot[] _slots = [new(MainTextureProperty, Vector2.Zero, Vector2.One)];
    private int _slotCount = 1;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Vector4 color) : this(name) => _color = color;

    public string Name { get; set; }
    public int Version { get; private set; }

    public Vector4 Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    /// <summary>Added to the lit colour (alpha ignored): glowing screens and lamps.</summary>
    public Vector4 Emission
    {
        get => _emission;
        set { if (_emission != value) { _emission = value; Version++; } }
    }

    /// <summary>The main texture ("_BaseMap"); none draws the colour alone.</summary>
    public Texture? Texture
    {
        get => _texture;
        set { if (_texture != value) { _texture = value; Version++; } }
    }

    /// <summary>Drawn with its colour as it is, without light.</summary>
    public bool Unlit
    {
        get => _unlit;
        set { if (_unlit != value) { _unlit = value; Version++; } }
    }

    /// <summary>Blended by alpha and drawn after the opaque surfaces.</summary>
    public bool Transparent
    {
        get => _transparent;
        set { if (_transparent != value) { _transparent = value; Version++; } }
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>A stable id for a property name (the same in every run).</summary>
    public static int PropertyToId(string name) => NameHash.Of(name);

    public void SetTextureOffset(string property, Vector2 offset) => SetTextureOffset(PropertyToId(property), offset);
    public void SetTextureOffset(int propertyId, Vector2 offset)
    {
        ref var slot = ref Slot(propertyId);
        if (slot.Offset == offset) return;
        slot.Offset = offset;
        Version++;
    }

    /// <summary>Zero for a property that has never been set.</summary>
    public Vector2 GetTextureOffset(string property) => GetTextureOffset(PropertyToId(property));
    public Vector2 GetTextureOffset(int propertyId) => Find(propertyId) is var i && i >= 0 ? _slots[i].Offset : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale) => SetTextureScale(PropertyToId(property), scale);
    public void SetTextureScale(int propertyId, Vector2 scale)
    {
        ref var slot = ref Slot(propertyId);
        if (slot.Scale == scale) return;
        slot.Scale = scale;
        Version++;
    }

    /// <summary>One for a property that has never been set.</summary>
    public Vector2 GetTextureScale(string property) => GetTextureScale(PropertyToId(property));
    public Vector2 GetTextureScale(int propertyId) => Find(propertyId) is var i && i >= 0 ? _slots[i].Scale : Vector2.One;

    /// <summary>An independent copy: same settings and the same texture, nothing shared that can change.</summary>
    public Material Clone(string? name = null)
    {
        var copy = (Material)MemberwiseClone();
        copy.Name = name ?? Name;
        copy._slots = (TextureSlot[])_slots.Clone();
        copy.Version = 0;
        return copy;
    }

    private int Find(int id)
    {
        for (var i = 0; i < _slotCount; i++)
            if (_slots[i].Id == id) return i;
        return -1;
    }

    private ref TextureSlot Slot(int id)
    {
        var i = Find(id);
        if (i >= 0) return ref _slots[i];
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_slotCount] = new TextureSlot(id, Vector2.Zero, Vector2.One);
        return ref _slots[_slotCount++];
    }

    public override string ToString() => Name;

    private struct TextureSlot(int id, Vector2 offset, Vector2 scale)
    {
        public readonly int Id = id;
        public Vector2 Offset = offset;
        public Vector2 Scale = scale;
    }
}

namespace Orvanta.Engine.Rendering;

/// <summary>
/// Boolean parameters by id that a character's looks follow. Ids come from
/// <see cref="StringToHash"/>, which gives the same number for a name in every run. Listeners
/// hear a parameter only when its value changes.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<IAnimatorListener> _listeners = [];
    private int[] _ids = new int[4];
    private bool[] _values = new bool[4];
    private int _count;

    /// <summary>Raised with the parameter id and its new value when a value changes.</summary>
    public event Action<int, bool>? BoolChanged;

    public static int StringToHash(string name) => NameHash.Of(name);

    /// <summary>False for a parameter never set.</summary>
    public bool GetBool(int id)
    {
        var i = Find(id);
        return i >= 0 && _values[i];
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        var i = Find(id);
        if (i < 0)
        {
            if (_count == _ids.Length)
            {
                Array.Resize(ref _ids, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _ids[i] = id;
            _values[i] = false;
        }
        if (_values[i] == value) return;
        _values[i] = value;
        for (var k = 0; k < _listeners.Count; k++) _listeners[k].OnAnimatorBoolChanged(this, id, value);
        BoolChanged?.Invoke(id, value);
    }

    public void AddListener(IAnimatorListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAnimatorListener listener) => _listeners.Remove(listener);

    private int Find(int id)
    {
        for (var i = 0; i < _count; i++)
            if (_ids[i] == id) return i;
        return -1;
    }
}

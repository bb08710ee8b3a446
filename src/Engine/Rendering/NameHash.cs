namespace Orvanta.Engine.Rendering;

/// <summary>
/// 32-bit FNV-1a over the UTF-16 code units of a name. Stable across runs and machines, unlike
/// <see cref="string.GetHashCode()"/>, so ids computed once in a static field stay valid.
/// </summary>
internal static class NameHash
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ (byte)c) * 16777619u;
                hash = (hash ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }
}

using Orvanta.Engine;

namespace Quillfen;

/// <summary>A singleton that survives scene changes; the copy a later scene brings destroys itself.</summary>
public class DontDestroySingletonBehaviour<T> : SingletonBehaviour<T> where T : DontDestroySingletonBehaviour<T>
{
    protected override void Init()
    {
        base.Init();
        GameObject.DontDestroyOnLoad(GameObject);
    }
}

using System.Reflection;
using Orvanta.Engine;

namespace Orvanta.Data;

/// <summary>
/// An authored list of calls run one after another when a global upgrade applies. The names are
/// resolved once when the scene is built, so a misspelt name fails there and not at purchase.
/// </summary>
public sealed class UpgradeCallList
{
    private readonly List<Action> _resolved = [];

    public UpgradeCallList(IEnumerable<UpgradeCall> calls) => Calls = [.. calls];

    public IReadOnlyList<UpgradeCall> Calls { get; }

    public bool IsResolved { get; private set; }

    /// <summary>Binds every call to a parameterless public operation of a component on the named object.</summary>
    public void Resolve(Func<string, GameObject?> findObject)
    {
        _resolved.Clear();
        foreach (var call in Calls)
        {
            var target = findObject(call.Target)
                         ?? throw new InvalidOperationException($"Upgrade call names no scene object '{call.Target}'.");
            _resolved.Add(Bind(target, call));
        }
        IsResolved = true;
    }

    public void Invoke()
    {
        if (!IsResolved) throw new InvalidOperationException("Upgrade calls were never resolved against a scene.");
        foreach (var action in _resolved) action();
    }

    private static Action Bind(GameObject target, UpgradeCall call)
    {
        var components = new List<Component>();
        target.GetComponents(components);
        foreach (var component in components)
        {
            var method = component.GetType().GetMethod(call.Operation,
                BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static, Type.EmptyTypes);
            if (method is null || method.ReturnType != typeof(void)) continue;
            return method.IsStatic
                ? method.CreateDelegate<Action>()
                : method.CreateDelegate<Action>(component);
        }
        throw new InvalidOperationException(
            $"Upgrade call '{call.Operation}' is not a public operation without arguments on '{call.Target}'.");
    }
}

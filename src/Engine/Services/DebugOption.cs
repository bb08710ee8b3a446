using System.Reflection;

namespace Orvanta.Engine.Services;

/// <summary>One button of the debug options panel: a public operation of a registered options object.</summary>
public sealed class DebugOption
{
    internal DebugOption(object target, MethodInfo method, string category, string label, string? confirmation = null)
    {
        Confirmation = confirmation;
        Target = target;
        Method = method;
        Category = category;
        Label = label;
    }

    public object Target { get; }
    public MethodInfo Method { get; }
    public string Category { get; }

    /// <summary>The operation's name, as <see cref="DebugOptions.Invoke(string, string)"/> takes it.</summary>
    public string Name => Method.Name;

    /// <summary>What the button says: the display name if one is given, else the name split into words.</summary>
    public string Label { get; }

    /// <summary>The question the panel asks before running it; null for an option that runs at once.</summary>
    public string? Confirmation { get; }

    public override string ToString() => $"{Category}/{Name}";
}

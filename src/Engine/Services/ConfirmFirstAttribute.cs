namespace Orvanta.Engine.Services;

/// <summary>
/// Marks a debug option that cannot be undone: the panel asks <see cref="Question"/> and runs the
/// option only on a second click, on its answer.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ConfirmFirstAttribute(string question) : Attribute
{
    public string Question { get; } = question;
}

namespace Orvanta.Engine.Services;

/// <summary>The predefined feedback patterns of the haptics service; <see cref="Failure"/> stays the last (the service tests the range).</summary>
public enum HapticPattern
{
    Selection,
    Light,
    Medium,
    Heavy,
    Success,
    Warning,
    Failure,
}

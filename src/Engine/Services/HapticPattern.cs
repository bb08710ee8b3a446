namespace Orvanta.Engine.Services;

/// <summary>The predefined feedback patterns of the haptics service.</summary>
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

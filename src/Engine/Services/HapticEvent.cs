namespace Orvanta.Engine.Services;

/// <summary>One pattern that was played, in which frame and at what unscaled time.</summary>
public readonly record struct HapticEvent(HapticPattern Pattern, int Frame, double UnscaledTime);

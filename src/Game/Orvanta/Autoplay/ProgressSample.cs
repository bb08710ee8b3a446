namespace Orvanta.Autoplay;

/// <summary>One line of the progress timeline: where the casino stands at a moment of game time.</summary>
public readonly record struct ProgressSample(
    double Time,
    int Map,
    int Scene,
    long Money,
    int StationsActive,
    int StationsMaxed,
    int Stations,
    int Helpers,
    int Purchases);

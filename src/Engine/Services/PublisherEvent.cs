namespace Orvanta.Engine.Services;

/// <summary>One level notification the publisher SDK accepted.</summary>
public sealed record PublisherEvent(string Kind, string LevelType, long Level, string Custom, int Frame);

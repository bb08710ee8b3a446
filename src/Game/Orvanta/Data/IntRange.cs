namespace Orvanta.Data;

/// <summary>Two whole numbers authored as a pair, such as the first and last level of an upgrade scale.</summary>
public readonly record struct IntRange(int X, int Y);

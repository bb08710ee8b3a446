namespace Orvanta.Data;

/// <summary>One authored step of a global upgrade: a public operation on a named scene object.</summary>
public sealed record UpgradeCall(string Target, string Operation);

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>What the input monkey holds the game to.</summary>
public enum Invariant
{
    /// <summary>Every fall of the balance pays the shown price of exactly one station level or one global upgrade gained with it.</summary>
    Payment,

    /// <summary>No station at level 2 or more is still in its box.</summary>
    Box,

    /// <summary>A station panel counted open can be seen.</summary>
    Panel,

    /// <summary>A restart brings back the game as it was left.</summary>
    Restart,

    /// <summary>Nothing throws and nothing logs an error.</summary>
    NoException,
}

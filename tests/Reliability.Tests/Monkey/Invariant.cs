namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>What the input monkey holds the game to.</summary>
public enum Invariant
{
    /// <summary>Every fall of the balance pays the shown price of exactly one station level or one global upgrade gained with it.</summary>
    Payment,

    /// <summary>A press of a station card's button buys the levels it showed, for the sum it showed (×1, ×10 or Max alike).</summary>
    Offer,

    /// <summary>
    /// Lifetime earnings rise by exactly what the bank takes in; guests served, time played and the best income
    /// a second never fall; the cities finished only grow, by one at a renovation; a renovation carries them all over.
    /// </summary>
    Records,

    /// <summary>No station at level 2 or more is still in its box.</summary>
    Box,

    /// <summary>A station panel counted open can be seen.</summary>
    Panel,

    /// <summary>A restart brings back the game as it was left.</summary>
    Restart,

    /// <summary>Nothing throws and nothing logs an error.</summary>
    NoException,
}

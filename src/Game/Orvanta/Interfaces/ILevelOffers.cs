using Orvanta.Data;

namespace Orvanta.Interfaces;

/// <summary>A station that sells several levels at once, each through the purchase of one.</summary>
public interface ILevelOffers
{
    /// <summary>The next <paramref name="wanted"/> levels, or with 0 as many as <paramref name="balance"/> pays for (one at least).</summary>
    LevelOffer OfferLevels(int wanted, long balance);

    /// <summary>Buys what <see cref="OfferLevels"/> offers for the balance now; returns the levels bought.</summary>
    int BuyLevels(int wanted);
}

namespace Orvanta.Interfaces;

/// <summary>A station customers pay at: once at the end of play, or at every spending interval.</summary>
public interface IPayableActivity
{
    bool ContinuousPayment { get; }
    long Profit { get; }
}

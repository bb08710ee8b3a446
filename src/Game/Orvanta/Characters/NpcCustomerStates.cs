namespace Orvanta;

/// <summary>Where a customer is in its visit.</summary>
public enum NpcCustomerStates
{
    Coming = 0,
    Receiving = 1,
    PlayingGame = 2,
    Exiting = 3,
    Riding = 4,
    Roming = 5,
}

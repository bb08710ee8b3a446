/*
 * Keeps customers in a list where arrival appends and leaving removes, so index 0 is the
 * longest-standing one and both lookups search from that end.
 */
using Orvanta.Engine.Services;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>The reception desk: its places, the customers standing at them in arrival order, and the arrival announcement.</summary>
public class ServicePointController : InteractionPointControllerBase
{
    private readonly List<NpcCharacter> _customerList = [];

    public event Action<NpcCharacter>? OnCustomerArrivedEvent;

    public IReadOnlyList<NpcCharacter> Customers => _customerList;

    public void OnCustomerArrived(NpcCharacter npc)
    {
        _customerList.Add(npc);
        SoundController.Play(SoundCue.Arrival);
        // Raised after the add, so a handler already finds the customer in the list and the count.
        OnCustomerArrivedEvent?.Invoke(npc);
    }

    public void OnCustomerLeft(NpcCharacter npc) => _customerList.Remove(npc);

    public int GetCustomerCount() => _customerList.Count;

    public NpcCharacter? GetNextCustomer() => _customerList.Count > 0 ? _customerList[0] : null;

    public NpcCharacter? GetNextFreeCustomer()
    {
        // With the first customer attended and the second not, this returns the second, while
        // GetNextCustomer still returns the first.
        foreach (var npc in _customerList)
            if (!npc.IsAttended) return npc;
        return null;
    }
}

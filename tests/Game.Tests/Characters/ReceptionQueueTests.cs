/*
 * Checks the reception desk's waiting list by itself, without a player or a running casino. Desk
 * creates the list and some customers, and the tests call the arrival and leaving methods
 * directly. Being attended is a mark on the customer and does not take him off the list, which is
 * why the next customer and the next free customer can differ.
 */
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Characters;

public class ReceptionQueueTests
{
    /// <summary>
    /// The people are created but not queued; a test has to announce each arrival itself. The
    /// caller disposes the world.
    /// </summary>
    private static (TestWorld World, ServicePointController Queue, NpcCharacter[] People) Desk(int people)
    {
        ServicePointController queue = null!;
        var list = new NpcCharacter[people];
        var world = new TestWorld(_ =>
        {
            queue = new GameObject("Reception").AddComponent<ServicePointController>();
            for (var i = 0; i < people; i++) list[i] = new GameObject($"Customer {i}").AddComponent<NpcCharacter>();
        });
        return (world, queue, list);
    }

    [Fact]
    public void AnEmptyQueueHasNobodyToGive()
    {
        var (world, queue, _) = Desk(0);
        using var _ = world;
        Assert.Equal(0, queue.GetCustomerCount());
        Assert.Null(queue.GetNextCustomer());
        Assert.Null(queue.GetNextFreeCustomer());
    }

    [Fact]
    public void TheNextFreeCustomerIsTheEarliestArrivalNobodyHasTaken()
    {
        var (world, queue, people) = Desk(3);
        using var _ = world;
        foreach (var npc in people) queue.OnCustomerArrived(npc);
        people[0].SetAttendToState(true);
        // Customer 0 is taken but still heads the list, so the plain next customer is he, while
        // the free one is customer 1.
        Assert.Same(people[0], queue.GetNextCustomer());
        Assert.Same(people[1], queue.GetNextFreeCustomer());
        people[1].SetAttendToState(true);
        people[2].SetAttendToState(true);
        Assert.Null(queue.GetNextFreeCustomer());
        Assert.Equal(3, queue.GetCustomerCount()); // attended customers still count
    }

    [Fact]
    public void LeavingTwiceOrWithoutHavingArrivedChangesNothing()
    {
        var (world, queue, people) = Desk(3);
        using var _ = world;
        queue.OnCustomerArrived(people[0]);
        queue.OnCustomerArrived(people[1]);
        // The second call finds nobody to remove, and people[2] never arrived; neither may throw
        // or disturb people[1].
        queue.OnCustomerLeft(people[0]);
        queue.OnCustomerLeft(people[0]);
        queue.OnCustomerLeft(people[2]);
        Assert.Equal([people[1]], queue.Customers);
    }

    [Fact]
    public void ArrivalsAreAnnouncedInOrderAndTheFirstFreeServerTakesEach()
    {
        var (world, queue, people) = Desk(2);
        using var _ = world;
        queue.OnCustomerArrived(people[0]); // nobody listening yet: only listed
        Assert.Single(queue.Customers);
        var heard = new List<string>();
        // Handlers run in the order they subscribed. The first marks the customer as attended, so
        // the second already finds him taken, which keeps two servers from claiming one customer.
        queue.OnCustomerArrivedEvent += npc =>
        {
            heard.Add("first " + npc.Name);
            if (!npc.IsAttended) npc.SetAttendToState(true);
        };
        queue.OnCustomerArrivedEvent += npc => heard.Add($"second {npc.Name} {(npc.IsAttended ? "taken" : "free")}");
        queue.OnCustomerArrived(people[1]);
        Assert.Equal(["first Customer 1", "second Customer 1 taken"], heard);
        // Customer 0 came before anyone listened, so nobody took him. He stays free on the list,
        // and a server has to find him by asking for the next free customer.
        Assert.Same(people[0], queue.GetNextFreeCustomer());
    }
}

namespace Orvanta.Game.Tests.Characters;

public class CustomerFlowTests
{
    [Fact]
    public void CustomersStreamInAndAreServed()
    {
        using var casino = new TestCasino();
        var made = new List<NpcCharacter>();
        casino.Spawner.NpcCreated += made.Add;
        casino.RunFor(60);
        Assert.NotEmpty(made);
        Assert.True(casino.Bank() > 0, $"bank {casino.Bank()}");
    }
}

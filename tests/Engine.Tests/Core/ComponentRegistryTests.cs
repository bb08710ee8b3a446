/*
 * Checks how ComponentRegistry joins, removes, finds and enumerates members, both keeping the
 * joining order and not. Members are named a, b, c and so on by index, so a test spells leavers
 * and the expected order as strings and gets a member back with name - 'a'. The slot is kept on
 * the member itself, which is why the tests also cover a member that already belongs to another
 * registry.
 */
namespace Orvanta.Engine.Tests.Core;

public class ComponentRegistryTests
{
    private sealed class Member : Component, IRegistryMember
    {
        /// <summary>
        /// Starts at -1, which is no index; the int default of 0 could be mistaken for the first
        /// place.
        /// </summary>
        int IRegistryMember.RegistrySlot { get; set; } = -1;
    }

    private static Member[] Members(int count)
    {
        var members = new Member[count];
        for (var i = 0; i < count; i++) members[i] = new GameObject(((char)('a' + i)).ToString()).AddComponent<Member>();
        return members;
    }

    private static string Names(ComponentRegistry<Member> registry)
    {
        var names = "";
        foreach (var member in registry) names += member.Name;
        return names;
    }

    /// <summary>
    /// Without a kept order, the last member fills the gap. For "ae", abcde loses a and becomes
    /// ebcd, then loses e from the front and becomes dbc. With the order kept, those behind the gap
    /// move up instead.
    /// </summary>
    [Theory]
    [InlineData(true, "c", "abde")]
    [InlineData(true, "a", "bcde")]
    [InlineData(true, "ce", "abd")]
    [InlineData(false, "c", "abed")]
    [InlineData(false, "a", "ebcd")]
    [InlineData(false, "e", "abcd")]
    [InlineData(false, "ae", "dbc")]
    public void LeaversAreTakenOutAndTheRestStayFindable(bool keepsOrder, string leaving, string left)
    {
        using var world = Fixtures.EmptyWorld();
        var members = Members(5);
        var registry = new ComponentRegistry<Member>(keepsOrder ? RegistryOrder.Joined : RegistryOrder.Any);
        foreach (var m in members) Assert.True(registry.Add(m));

        foreach (var name in leaving) Assert.True(registry.Remove(members[name - 'a']));

        Assert.Equal(left, Names(registry));
        // Every place a member keeps still points at it, so the next leave or ask finds it without a search.
        foreach (var m in members) Assert.Equal(left.Contains(m.Name, StringComparison.Ordinal), registry.Contains(m));
        // Emptying the registry uses the slots once more, while each removal may move the members
        // still inside.
        foreach (var name in left) Assert.True(registry.Remove(members[name - 'a']));
        Assert.Empty(registry);
    }

    [Fact]
    public void JoiningTwiceLeavingTwiceAndComingBackAreHarmless()
    {
        using var world = Fixtures.EmptyWorld();
        var members = Members(3);
        var registry = new ComponentRegistry<Member>(RegistryOrder.Joined);
        foreach (var m in members) registry.Add(m);

        Assert.False(registry.Add(members[0]));
        Assert.True(registry.Remove(members[0]));
        Assert.False(registry.Remove(members[0]));
        Assert.True(registry.Add(members[0]));

        // Coming back counts as a new join, so a stands last and not in its old place.
        Assert.Equal("bca", Names(registry));
    }

    [Fact]
    public void AMemberOfAnotherRegistryIsRefusedAndNotTakenFromIt()
    {
        using var world = Fixtures.EmptyWorld();
        var members = Members(2);
        var first = new ComponentRegistry<Member>(RegistryOrder.Joined);
        var second = new ComponentRegistry<Member>(RegistryOrder.Any);
        first.Add(members[0]);
        first.Add(members[1]);

        Assert.Throws<InvalidOperationException>(() => second.Add(members[1]));
        // Both members hold a slot given by the first registry, so a slot alone must not count as
        // membership here.
        Assert.False(second.Remove(members[1]));
        Assert.False(second.Contains(members[0]));
        Assert.Equal("ab", Names(first));
    }
}

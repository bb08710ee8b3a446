namespace Orvanta.Game.Tests.Support;

/// <summary>What happened to each customer the spawner made: its states in order, when it was made and when it was gone.</summary>
public sealed class CustomerLog(TestCasino casino)
{
    public sealed class Entry(NpcCharacter npc, double born)
    {
        public NpcCharacter Npc { get; } = npc;
        public double Born { get; } = born;
        public List<NpcCustomerStates> States { get; } = [];
        public double? Gone { get; set; }
        public double Since { get; set; } = born;

        /// <summary>The longest time spent in one state so far.</summary>
        public double LongestStay { get; set; }

        /// <summary>The customer asked to play again at some point.</summary>
        public bool AskedReBuy { get; set; }

        public bool Rode => States.Contains(NpcCustomerStates.Riding);

        public bool IsPasserBy => States[0] == NpcCustomerStates.Exiting;
    }

    public List<Entry> Entries { get; } = [];

    public IEnumerable<Entry> Alive => Entries.Where(e => e.Gone is null);

    public void Add(NpcCharacter npc)
    {
        var entry = new Entry(npc, casino.Seconds);
        entry.States.Add(npc.State);
        Entries.Add(entry);
    }

    public void Sample()
    {
        var now = casino.Seconds;
        foreach (var entry in Entries)
        {
            if (entry.Gone is not null) continue;
            if (entry.Npc.IsDestroyed)
            {
                entry.Gone = now;
                continue;
            }
            entry.AskedReBuy |= entry.Npc.WillReBuy;
            var state = entry.Npc.State;
            if (state != entry.States[^1])
            {
                entry.States.Add(state);
                entry.Since = now;
            }
            entry.LongestStay = Math.Max(entry.LongestStay, now - entry.Since);
        }
    }
}

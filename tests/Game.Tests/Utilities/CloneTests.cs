/*
 * Tests that Clone makes a deep copy in both of its forms, the one without arguments and the one
 * given generated JSON type information. A single theory runs both, so they are held to the same
 * result.
 */
using System.Text.Json.Serialization;
using Quillfen.Utils;

namespace Orvanta.Game.Tests.Utilities;

public sealed partial class CloneTests
{
    public sealed class Loadout
    {
        /// <summary>
        /// The values are public fields, which System.Text.Json leaves out by default; the context
        /// below therefore sets IncludeFields.
        /// </summary>
        public string Name = "";
        public List<int> Levels = [];
        public Loadout? Spare;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Loadout))]
    internal sealed partial class CloneContext : JsonSerializerContext;

    public static TheoryData<string> Forms => ["reflection", "generated"];

    [Theory]
    [MemberData(nameof(Forms))]
    public void ACloneHoldsTheSameValuesAndSharesNothing(string form)
    {
        var original = new Loadout { Name = "slots", Levels = [1, 4], Spare = new Loadout { Name = "spare", Levels = [2] } };

        var copy = form == "generated" ? original.Clone(CloneContext.Default.Loadout) : original.Clone();

        Assert.NotNull(copy);
        Assert.Equal(("slots", "spare"), (copy.Name, copy.Spare!.Name));
        Assert.Equal([1, 4], copy.Levels);
        Assert.Equal([2], copy.Spare.Levels);
        Assert.NotSame(original.Levels, copy.Levels);
        Assert.NotSame(original.Spare, copy.Spare);
        // Changing the copy and reading the original proves the separation by effect, beyond the
        // reference checks above.
        copy.Levels.Add(9);
        Assert.Equal([1, 4], original.Levels);
    }
}

/*
 * Runs each of two maps for a while, then checks that the sprite names in use have a picture in
 * SpriteSet, and that the lookup accepts several spellings of a name but refuses unknown and empty
 * ones.
 */
using Orvanta.Engine.Desktop.Sprites;
using Orvanta.Engine.UI;

namespace Orvanta.Desktop.Tests;

public sealed class SpriteNamesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EverySpriteTheGameNamesIsPainted(int map)
    {
        using (var host = new MapHost(new() { FirstScene = map, RethrowExceptions = false }))
            host.RunFor(2);

        // The names are read after the host is disposed, so they must outlast it.
        var names = Sprite.NamesInUse();
        Assert.True(names.Length >= 3, $"the map named only {names.Length} sprites: did it build?");
        // The name "none" is exempt and needs no picture.
        var missing = names.Where(name => name != "none" && !SpriteSet.Paints(name)).Order().ToArray();
        Assert.True(missing.Length == 0, $"no picture for: {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("slot", true)]
    [InlineData("Slot Machine", true)]
    [InlineData("settings", true)]
    [InlineData("padlock", true)]
    [InlineData("no such icon", false)]
    [InlineData("", false)]
    public void SpellingsOfAPaintedNameFindIt(string name, bool painted) =>
        Assert.Equal(painted, SpriteSet.Paints(name));
}

/*
 * Checks the particle presets, both those in the file at ParticlePreset.Path and one written here
 * as JSON. The theory over Names takes its cases from the keys of the loaded file and looks each
 * up again through Named, so a preset added to the file is tested without a change here. The
 * parsing tests use OnePreset, whole or with one fragment replaced.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine.Rendering;

namespace Orvanta.Game.Tests.Content;

/// <summary>The casino's bursts are content: read by name from one file, each one a burst a player can see.</summary>
public class ParticlePresetTests
{
    /// <summary>
    /// Holds both ways of writing a colour and leaves the shape out, so one parse covers the two
    /// colour forms and the default shape.
    /// </summary>
    private const string OnePreset = """
        { "Test": { "Count": 5, "Spread": 30, "SpeedMin": 1, "SpeedMax": 2, "Lifetime": 0.5,
                    "SizeStart": 0.2, "SizeEnd": 0, "Gravity": [0, -9.81, 0],
                    "ColorStart": "#F2C14E", "ColorEnd": [1, 0.85, 0.3, 0] } }
        """;

    public static TheoryData<string> Names => [.. ContentLibrary.Load<Dictionary<string, ParticlePreset>>(ParticlePreset.Path).Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPresetIsABurstThatShows(string name)
    {
        var preset = ParticlePreset.Named(name);
        Assert.InRange(preset.Count, 1, 64);
        // Equal speeds are allowed, and the end size is left unchecked because a burst may shrink
        // to nothing.
        Assert.True(preset.Lifetime > 0 && preset.SpeedMin <= preset.SpeedMax && preset.SizeStart > 0, name);
        Assert.True(preset.ColorStart.W > 0, $"{name} starts invisible");
        // A colour that equals its own clamp has all four components between 0 and 1.
        Assert.All([preset.ColorStart, preset.ColorEnd], c => Assert.True(Vector4.Clamp(c, Vector4.Zero, Vector4.One) == c, $"{name}: {c}"));
    }

    [Fact]
    public void ColoursAreHexadecimalOrFourNumbersAndTheShapeIsAPointUnlessSaid()
    {
        var preset = ContentLibrary.Parse<Dictionary<string, ParticlePreset>>(OnePreset, "Visuals/Test.json")["Test"];
        // Written as hexadecimal, a colour is its bytes over 255, exactly as the models' colours are.
        Assert.Equal(new Vector4(0xF2 / 255f, 0xC1 / 255f, 0x4E / 255f, 1f), preset.ColorStart);
        Assert.Equal(new Vector4(1f, 0.85f, 0.3f, 0f), preset.ColorEnd);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), preset.Gravity);
        Assert.Equal(ParticleShape.Point, preset.Shape);
    }

    [Theory]
    [InlineData("\"#F2C14E\"", "\"#F2C14\"", "ColorStart")]
    [InlineData("\"#F2C14E\"", "\"gold\"", "ColorStart")]
    [InlineData("[1, 0.85, 0.3, 0]", "[1, 0.85, 0.3]", "ColorEnd")]
    [InlineData("\"Count\": 5, ", "", "Count")]
    [InlineData("\"Lifetime\"", "\"Lifespan\"", "Lifespan")]
    public void BadPresetsNameTheFileAndTheValue(string from, string to, string field)
    {
        // The rows cover five hexadecimal digits instead of six, a colour name, a colour without
        // its fourth number, a required field left out and an unknown field name.
        var json = OnePreset.Replace(from, to, StringComparison.Ordinal);
        var error = Assert.Throws<ContentException>(() => ContentLibrary.Parse<Dictionary<string, ParticlePreset>>(json, "Visuals/Broken.json"));
        Assert.StartsWith("Content/Visuals/Broken.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANameTheFileDoesNotHoldFailsWhenTheSceneIsBuilt()
    {
        // An unknown name throws at the lookup instead of giving null or a default burst.
        var error = Assert.Throws<ContentException>(() => ParticlePreset.Named("Fireworks"));
        Assert.Equal("Content/Visuals/Particles.json: Fireworks: no such particle preset.", error.Message);
    }
}

/*
 * Checks that a tap on a working button or toggle raises one button cue, and that disabled
 * controls, plain images and unknown cue values raise none. Both tests read the world's SoundCues
 * system in two ways, through its count and through its Played event, so the handler is added
 * before the sound is asked for.
 */
using System.Numerics;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class PressSoundTests
{
    private static readonly Vector2 Centre = new(540, 960);

    [Theory]
    // What is tapped, whether it can be pressed → button cues raised.
    [InlineData("button", true, 1)]
    [InlineData("button", false, 0)]
    [InlineData("toggle", true, 1)]
    [InlineData("toggle", false, 0)]
    [InlineData("image", true, 0)]
    public void APressThatDoesSomethingSoundsOnceAndNothingElseDoes(string kind, bool interactable, long cues)
    {
        using var world = Make();
        var rect = new GameObject("Target", ScreenCanvas().Transform).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        // The image makes each kind of target something a tap can hit, so silence in the image
        // case is not due to a miss.
        rect.GameObject.AddComponent<Image>().RaycastTarget = true;
        Selectable? selectable = kind switch
        {
            "button" => rect.GameObject.AddComponent<Button>(),
            "toggle" => rect.GameObject.AddComponent<Toggle>(),
            _ => null,
        };
        if (selectable is not null) selectable.Interactable = interactable;
        var sounds = world.GetSystem<SoundCues>();
        var heard = new List<SoundCue>();
        sounds.Played += heard.Add;

        world.Tap(Centre);

        Assert.Equal(cues, sounds.Count(SoundCue.Button));
        // The handler collects every cue, so a second sound of another kind would show here though
        // the button count misses it.
        Assert.Equal(cues, heard.Count);
        Assert.All(heard, cue => Assert.Equal(SoundCue.Button, cue));
    }

    [Fact]
    public void ACueOutsideTheKnownOnesIsIgnored()
    {
        using var world = Make();
        var sounds = world.GetSystem<SoundCues>();
        var heard = 0;
        sounds.Played += _ => heard++;

        // A cast lets an enum hold any number, so values above and below the known range are
        // tried. Play must neither throw nor raise the event, and Count must answer 0.
        sounds.Play((SoundCue)99);
        sounds.Play((SoundCue)(-1));

        Assert.Equal(0, heard);
        Assert.Equal(0, sounds.Count((SoundCue)99));
    }
}

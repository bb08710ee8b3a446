/*
 * Lists the scenery a DecorationEntry can place, numbered implicitly from Plant as 0.
 */
namespace Orvanta.Content;

public enum DecorationKind
{
    Plant,
    Lamp,
    Tree,
    Bench,
    Pillar,
    Fountain,
    Palm,
    Parasol,
    Pine,
    Rock,
    Lantern,
    NeonSign,
    Hedge,
}

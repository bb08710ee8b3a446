/*
 * Lists the scenery a DecorationEntry can place, authored by name, as "Plant".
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
}

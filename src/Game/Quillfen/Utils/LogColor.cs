namespace Quillfen.Utils;

/// <summary>Colours of <see cref="Logger"/> lines; the names are written into the rich text as they stand.</summary>
public enum LogColor
{
    Red = 0,
    Yellow = 1,
    Blue = 2,
    Orange = 3,
    Black = 4,
    White = 5,
    Green = 6,
}

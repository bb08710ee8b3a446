/*
 * Selects the tag Logger.Log puts round its text; Normal adds none.
 */
namespace Quillfen.Utils;

public enum LogStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}

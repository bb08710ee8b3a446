/*
 * Orders severities from lowest to highest; the level filters compare these values with less-than.
 */
namespace Orvanta.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

using Orvanta.Engine;

namespace Orvanta;

/// <summary>A marker component beside the server types; it has no behaviour of its own.</summary>
public class ObjectCarrier : Component
{
}

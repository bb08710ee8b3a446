using Orvanta.Engine;

namespace Orvanta;

/// <summary>A marker component on customers; it has no behaviour of its own.</summary>
public class ServiceDetector : Component
{
}

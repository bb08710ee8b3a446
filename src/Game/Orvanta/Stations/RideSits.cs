using Orvanta.Engine;

namespace Orvanta;

/// <summary>One seat of a ride, with the decorative rider shown while it is empty.</summary>
public class RideSits
{
    public Transform? sitTransform;
    public GameObject? demoNPC;
    public bool isOccupided;

    public Transform? SitTransform => sitTransform;
    public GameObject? DemoNPC => demoNPC;
}

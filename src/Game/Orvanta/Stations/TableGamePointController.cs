namespace Orvanta;

/// <summary>A point controller for table groups; it adds nothing to the base.</summary>
public class TableGamePointController : InteractionPointControllerBase
{
}

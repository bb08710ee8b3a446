using Orvanta.Engine;

namespace Orvanta;

/// <summary>Fixes the frame rate at start-up.</summary>
public class GameManager : Component
{
    protected override void Awake() => Application.TargetFrameRate = 60;
}

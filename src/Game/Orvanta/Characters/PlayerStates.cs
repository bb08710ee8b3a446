namespace Orvanta;

/// <summary>What a server (the player character or a helper) is doing with its customer.</summary>
public enum PlayerStates
{
    Idle = 0,
    Listening = 1,
    Collecting = 2,
    Serving = 3,
}

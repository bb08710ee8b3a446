using System.Numerics;

namespace Orvanta.Engine.Input;

/// <summary>
/// One finger in the current frame. Positions are pixels with the origin at the bottom-left of
/// the screen and y up; <see cref="DeltaPosition"/> is the travel since the previous frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

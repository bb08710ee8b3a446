namespace Orvanta.Engine.Rendering;

/// <summary>How the camera brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut,
    Linear,
    /// <summary>Starts slowly, arrives at full speed.</summary>
    EaseIn,
    /// <summary>Starts at full speed, settles slowly.</summary>
    EaseOut,
    /// <summary>Starts and settles slowly (smoothstep).</summary>
    EaseInOut,
}

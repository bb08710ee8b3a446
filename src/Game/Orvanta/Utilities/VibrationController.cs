using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta.Utilities;

/// <summary>Maps the game's feedback moments onto haptic patterns and switches haptics on and off.</summary>
public static class VibrationController
{
    public const float VIBRATION_DELAY = 0.1f;
    private static float _LastVibrationPlayedAt;

    public static void PlaySelection() => Play(HapticPattern.Medium);
    public static void PlayLightTrigger(bool forced) => Play(HapticPattern.Light);
    public static void PlayMediumTrigger(bool forced) => Play(HapticPattern.Medium);
    public static void PlayHeavyTrigger(bool forced) => Play(HapticPattern.Heavy);
    public static void PlaySuccess(bool forced) => Play(HapticPattern.Success);
    public static void PlayWarning(bool forced) => Play(HapticPattern.Warning);
    public static void PlayFailure(bool forced) => Play(HapticPattern.Failure);

    public static void SetVibrationMode(bool value)
    {
        Debug.Log("Vibration: " + (value ? "True" : "False"));
        Haptics.Enabled = value;
    }

    /// <summary>The spacing test the class keeps for callers who want it; no pattern operation applies it.</summary>
    public static bool CanVibrate()
    {
        var now = Time.UnscaledTotalTime;
        if (now <= _LastVibrationPlayedAt + VIBRATION_DELAY) return false;
        _LastVibrationPlayedAt = now;
        return true;
    }

    private static Haptics Haptics => World.Current.GetSystem<Haptics>();

    private static void Play(HapticPattern pattern) => Haptics.Play(pattern);
}
